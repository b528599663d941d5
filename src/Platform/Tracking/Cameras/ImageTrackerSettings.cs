namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>The thresholds of <see cref="ImageTracker"/>; the defaults suit pictures about 640 pixels wide.</summary>
public sealed record ImageTrackerSettings
{
    /// <summary>Frames wider than this are scaled down before features are looked for.</summary>
    public int TrackingWidth { get; init; } = 640;

    /// <summary>A marker narrower than this share of the scaled-down frame is located again in the full frame.</summary>
    public float RefineBelowShare { get; init; } = 0.4f;

    /// <summary>Features looked for in each frame.</summary>
    public int FrameFeatures { get; init; } = 2000;

    /// <summary>Features kept from each of the sizes a marker image is described at.</summary>
    public int MarkerFeatures { get; init; } = 800;

    /// <summary>The largest width a marker image is described at; bigger images are scaled down first.</summary>
    public int MarkerWidth { get; init; } = 640;

    /// <summary>A match is kept when its distance is below this share of the second best's.</summary>
    public double RatioTest { get; init; } = 0.8;

    /// <summary>How far, in tracking pixels, a match may land from the homography and still count as an inlier.</summary>
    public double InlierDistance { get; init; } = 3.0;

    /// <summary>Inliers needed for the target to count as found at all.</summary>
    public int MinimumInliers { get; init; } = 15;

    /// <summary>Inliers needed for a tracked (rather than limited) pose.</summary>
    public int TrackedInliers { get; init; } = 40;

    /// <summary>Beyond this angle between the image's normal and the line of sight the pose is limited, in degrees.</summary>
    public float MaximumTrackedAngle { get; init; } = 65f;

    /// <summary>How long a lost target keeps its last pose as extended tracked before it is none.</summary>
    public TimeSpan ExtendedTrackingTime { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Targets nobody has asked about for this long stop being tracked.</summary>
    public TimeSpan IdleTargetTime { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long to wait before asking again for a marker image that could not be had.</summary>
    public TimeSpan MarkerRetryTime { get; init; } = TimeSpan.FromSeconds(10);
}
