namespace Veltoar.Engine.Tracking;

/// <summary>The kit's camera: the picture behind the AR view and the frames recognition and tracking read.</summary>
public interface ICameraDevice
{
    bool IsActive { get; }

    FocusMode FocusMode { get; }

    /// <summary>Starts the camera; false when it cannot start.</summary>
    bool Start();

    /// <summary>Stops the camera; false when it was not running.</summary>
    bool Stop();

    /// <summary>False when the camera does not offer the mode; the mode is then unchanged.</summary>
    bool SetFocusMode(FocusMode mode);
}
