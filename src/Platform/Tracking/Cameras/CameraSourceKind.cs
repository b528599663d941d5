namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>Which kind of camera the kit looks through.</summary>
public enum CameraSourceKind
{
    /// <summary>The desk with printed markers, seen through a camera the user moves.</summary>
    Virtual,

    /// <summary>A capture device, by index.</summary>
    Webcam,

    /// <summary>A video file (looped) or a still image shown as a camera.</summary>
    File,
}
