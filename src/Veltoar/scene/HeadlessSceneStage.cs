using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// The objects of the main screen that a scene load goes through, built in code for running scenes without a window:
/// the view switcher with its loading bar, the image-target template with its event handler, the lifecycle placing
/// content under that template, the analytics manager, the template registry, and a headless tracking kit whose one
/// target is the template's tracked image. Step one frame after building so that the view switcher and the lifecycle have started.
/// </summary>
public sealed class HeadlessSceneStage
{
    private HeadlessSceneStage(World world, ITrackingKit? kit)
    {
        var screen = new Entity("Main screen", world);
        Loading = screen.CreateChild("Loading").AddComponent<Loading>();
        UI = screen.AddComponent<UIManager>();
        UI.loading = Loading.Entity;

        ImageTarget = screen.CreateChild("ImageTarget");
        ImageTracker = ImageTarget.AddComponent<TrackableEventHandler>();

        Lifecycle = screen.AddComponent<GLTFAugmentation>();
        Lifecycle.container = ImageTarget.Transform;
        Lifecycle.loadingController = Loading;
        Lifecycle.ImageTracker = ImageTracker;
        Lifecycle.OnTrackingFound.AddListener(UI.OnTrackingFound);
        Lifecycle.OnTrackingLost.AddListener(UI.OnTrackingLost);
        ImageTracker.OnTargetFound.AddListener(Lifecycle.TrackingFound);
        ImageTracker.OnTargetLost.AddListener(Lifecycle.TrackingLost);

        var managers = new Entity("Managers", world);
        Analytics = managers.AddComponent<GLTFAnalyticsManager>();
        Templates = managers.AddComponent<TemplateManager>();

        Kit = kit ?? new HeadlessImageTrackingKit(ImageTarget);
        TrackedImage = ImageTarget.GetComponent<TrackedImage>() ?? ImageTarget.AddComponent<TrackedImage>();
        world.Services.Register(Kit);
    }

    public UIManager UI { get; }

    public Loading Loading { get; }

    public Entity ImageTarget { get; }

    public TrackableEventHandler ImageTracker { get; }

    /// <summary>The kit's trackable on the template, whose status changes the handler turns into found and lost.</summary>
    public TrackedImage TrackedImage { get; }

    public GLTFAugmentation Lifecycle { get; }

    public GLTFAnalyticsManager Analytics { get; }

    public TemplateManager Templates { get; }

    public ITrackingKit Kit { get; }

    /// <summary>
    /// Builds the stage in <paramref name="world"/>. Without a kit, a headless one reports the template as its one
    /// target, of the demo markers' printed size.
    /// </summary>
    public static HeadlessSceneStage Build(World world, ITrackingKit? kit = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new HeadlessSceneStage(world, kit);
    }
}
