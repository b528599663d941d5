using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// Where the kit's pictures come from: the virtual desk, a webcam or a file. Every member is called on the main
/// thread; <see cref="Update"/> runs once a frame before the others are asked.
/// </summary>
public interface ICameraSource : IDisposable
{
    /// <summary>What the user is told the camera is, such as "virtual desk" or "webcam 0".</summary>
    string Description { get; }

    bool IsRunning { get; }

    /// <summary>The picture shown behind the AR view; none while stopped.</summary>
    Texture? Image { get; }

    /// <summary>
    /// The camera's intrinsics in pixels of <see cref="Image"/>; the AR camera and the background picture follow them
    /// so content lines up with the picture.
    /// </summary>
    CameraIntrinsics Intrinsics { get; }

    /// <summary>False when the camera cannot start (no device, an unreadable file).</summary>
    bool Start();

    void Stop();

    /// <summary>Moves the camera or takes the newest picture.</summary>
    void Update(float deltaSeconds);

    /// <summary>The current picture, scaled down to at most <paramref name="maxWidth"/> pixels wide, for recognition; none when there is no picture.</summary>
    DecodedImage? CaptureFrame(int maxWidth);

    /// <summary>Where <paramref name="target"/> is seen in the current picture, relative to the camera.</summary>
    TargetObservation Observe(TrackedTarget target);
}
