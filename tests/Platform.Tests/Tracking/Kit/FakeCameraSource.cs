/*
 * Gives the kit a camera without hardware: Start and Stop set a running flag that decides whether
 * a picture is offered, Observe passes each target to the test's Sees function, and CaptureFrame
 * records the widths it was asked for.
 */
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Kit;

/// <summary>A camera source whose start, picture and observations a test sets.</summary>
internal sealed class FakeCameraSource : ICameraSource
{
    private readonly RenderTexture _picture = new(64, 36) { Name = "Fake picture" };

    public bool CanStart { get; set; } = true;

    /// <summary>What <see cref="Observe"/> answers; unseen by default.</summary>
    public Func<TrackedTarget, TargetObservation> Sees { get; set; } = _ => TargetObservation.Unseen;

    public List<int> CaptureWidths { get; } = [];

    public string Description => "fake camera";

    public bool IsRunning { get; private set; }

    public Texture? Image => IsRunning ? _picture : null;

    public CameraIntrinsics Intrinsics => CameraIntrinsics.FromVerticalFieldOfView(_picture.Width, _picture.Height, 48f);

    public bool Start()
    {
        // A refused start also clears the flag, so Image stays null after it.
        IsRunning = CanStart;
        return CanStart;
    }

    public void Stop() => IsRunning = false;

    public void Update(float deltaSeconds)
    {
    }

    public DecodedImage? CaptureFrame(int maxWidth)
    {
        CaptureWidths.Add(maxWidth);
        // The size is 4 × 2 whatever width is asked for, and a frame is returned even while
        // stopped.
        return new DecodedImage(4, 2, new byte[4 * 2 * 4]);
    }

    public TargetObservation Observe(TrackedTarget target) => Sees(target);

    public void Dispose()
    {
    }
}
