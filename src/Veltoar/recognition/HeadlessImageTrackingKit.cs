using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// A tracking kit without a camera picture, scripted by its caller: it has an image-target tracker from the start and
/// reports one <see cref="TrackedImage"/> on the template it is given, of a fixed printed size, as though the marker lay
/// in front of the camera. Tests (and headless runs) initialise it, raise the cloud-recognition events, set the
/// image's tracking status, make the camera refuse focus modes and make the finder fail to track. Main thread only.
/// </summary>
public sealed class HeadlessImageTrackingKit : ITrackingKit, IStateManager
{
    /// <summary>The printed size of the demo markers: 20 cm wide, 15 cm high.</summary>
    public static readonly Vector2 DemoMarkerSize = new(0.2f, 0.15f);

    private readonly List<Action> _whenStarted = [];
    private CloudRecognition? _recognition;

    /// <summary>
    /// A kit whose one image is the <see cref="TrackedImage"/> of <paramref name="template"/> (added when it has none)
    /// with the given printed size, the demo markers' by default.
    /// </summary>
    public HeadlessImageTrackingKit(Entity? template = null, Vector2? size = null, string name = "")
    {
        Finder = new HeadlessTargetFinder(this);
        if (template is not null)
        {
            Image = template.GetComponent<TrackedImage>() ?? template.AddComponent<TrackedImage>();
            Image.Size = size ?? DemoMarkerSize;
            Image.TargetName = name;
        }
    }

    public event Action<TrackingKitError>? InitialisationError;

    /// <summary>The template's image; none for a kit made without a template.</summary>
    public TrackedImage? Image { get; }

    public HeadlessCamera Camera { get; } = new();

    public HeadlessTargetFinder Finder { get; }

    /// <summary>False to act as a kit that has no image-target tracker.</summary>
    public bool HasImageTargetTracker { get; set; } = true;

    /// <summary>
    /// While true the state manager reports the image as tracked whatever its status, as the marker lying in view;
    /// false to report it only while its status is other than none.
    /// </summary>
    public bool MarkerInView { get; set; } = true;

    /// <summary>How often <see cref="Initialise"/> was called.</summary>
    public int Initialisations { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The cloud-recognition component that started last and is still alive, or none.</summary>
    public CloudRecognition? Recognition => _recognition.IsAlive() ? _recognition : null;

    ICameraDevice ITrackingKit.Camera => Camera;

    // A headless kit has its tracker before it is initialised, so scenes attach without anyone starting it.
    public IObjectTracker? ObjectTracker => HasImageTargetTracker ? Finder : null;

    public IStateManager StateManager => this;

    public IReadOnlyList<TrackedImage> ActiveTrackables =>
        Image.IsAlive() && (MarkerInView || Image.Status != TrackingStatus.None) ? [Image] : [];

    /// <summary>Starts the kit and its camera at once; the waiting start callbacks run.</summary>
    public void Initialise()
    {
        Initialisations++;
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Camera.Start();
        var waiting = _whenStarted.ToArray();
        _whenStarted.Clear();
        foreach (var callback in waiting)
        {
            callback();
        }
    }

    public void WhenStarted(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsInitialized)
        {
            callback();
        }
        else
        {
            _whenStarted.Add(callback);
        }
    }

    public void Attach(CloudRecognition recognition) => _recognition = recognition;

    public void Detach(CloudRecognition recognition)
    {
        if (ReferenceEquals(_recognition, recognition))
        {
            _recognition = null;
        }
    }

    public void DestroyTrackable(TrackedImage trackable, bool destroyObject)
    {
        ArgumentNullException.ThrowIfNull(trackable);
        trackable.ReportStatus(TrackingStatus.None);
        EngineObject.Destroy(destroyObject ? trackable.Entity : trackable);
    }

    public void RaiseInitialisationError(TrackingKitError error) => InitialisationError?.Invoke(error);

    /// <summary>Cloud recognition is ready: the attached component is told, with this kit's finder.</summary>
    public void RaiseCloudInitialized() => Recognition?.RaiseInitialized(Finder);

    public void RaiseCloudInitError(CloudInitError error) => Recognition?.RaiseInitError(error);

    public void RaiseCloudUpdateError(CloudUpdateError error) => Recognition?.RaiseUpdateError(error);

    /// <summary>The recognition service answered with <paramref name="targetName"/> (a scene id).</summary>
    public void RaiseSearchResult(string targetName) => Recognition?.RaiseNewSearchResult(new TargetSearchResult(targetName));

    /// <summary>Reports a tracking status of the template's image.</summary>
    public void SetStatus(TrackingStatus status) => Image?.ReportStatus(status);
}
