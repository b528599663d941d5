namespace Veltoar.Engine.Tracking;

/// <summary>How well the kit sees a tracked image now.</summary>
public enum TrackingStatus
{
    /// <summary>No pose.</summary>
    None,

    /// <summary>A pose of poor quality: seen at a steep angle, too small, or half out of view.</summary>
    Limited,

    /// <summary>Just found; a pose is known and tracking begins.</summary>
    Detected,

    /// <summary>Seen well, with an exact pose.</summary>
    Tracked,

    /// <summary>Out of view, its pose carried on from the camera's motion.</summary>
    ExtendedTracked,
}
