namespace VeltoAR;

/// <summary>
/// A tracking kit without a camera: it reports an image-target tracker and one target of a fixed printed size, as
/// though the marker lay in front of the camera. For tests and for running scenes headless.
/// </summary>
public sealed class HeadlessImageTrackingKit : IImageTrackingKit
{
    /// <summary>The printed size of the demo markers: 20 cm wide, 15 cm high.</summary>
    public static readonly Vector2 DemoMarkerSize = new(0.2f, 0.15f);

    public HeadlessImageTrackingKit(Entity? trackedObject = null, Vector2? size = null, string name = "")
    {
        Target = new ImageTarget(name, size ?? DemoMarkerSize, trackedObject);
    }

    /// <summary>False to act as a kit that has no image-target tracker.</summary>
    public bool HasImageTargetTracker { get; set; } = true;

    /// <summary>The one target; none to act as a finder that has found nothing.</summary>
    public ImageTarget? Target { get; set; }

    public ImageTarget? FirstFoundTarget => Target;
}
