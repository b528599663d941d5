using System.Collections;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// Handles the five events of the kit's cloud-recognition component on the scan object: it gives the component the
/// keys of the settings in force, shows the service's errors, and turns an accepted search result into a tracked image
/// on the image-target template and a scene load through the content switchboard. Recognition results are accepted
/// only between <see cref="Enable"/> and <see cref="Disable"/>. Main thread only.
/// </summary>
public sealed class CloudRecoEventHandler : Behaviour
{
    /// <summary>How long after initialisation an image that is already tracked still lets recognition run.</summary>
    public const float DisableAfterInitialisationDelay = 0.5f;

    /// <summary>The kit's cloud-recognition component on the same object, taken when the handler starts.</summary>
    public CloudRecognition? cloudRecoBehaviour;

    /// <summary>The scene's content switchboard, found when the handler starts.</summary>
    public ContentManager? m_ContentManager;

    /// <summary>The kit's trackable on the image-target template on which recognised images are tracked.</summary>
    public TrackedImage? m_ImageTargetTemplate;

    /// <summary>The scene's scan line, found when the handler starts.</summary>
    public ScanLine? m_ScanLine;

    private IObjectTracker? m_ObjectTracker;

    private ITargetFinder? m_TargetFinder;

    /// <summary>True once the recognition service has initialised; false again whenever a handler starts.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Raised once when the service has initialised; its subscribers are dropped as it is raised.</summary>
    public static event Action? onCloudInitialized;

    /// <summary>Whether search results are accepted: true only while recognition runs.</summary>
    public bool AllowReco { get; private set; }

    /// <summary>The object tracker taken when the service initialised, or none before.</summary>
    public IObjectTracker? ObjectTracker => m_ObjectTracker;

    /// <summary>Forgets the initialised flag and the waiting subscribers, for a new run in the same process.</summary>
    public static void ResetStatics()
    {
        IsInitialized = false;
        onCloudInitialized = null;
    }

    /// <summary>Accepts search results and starts recognition.</summary>
    public void Enable()
    {
        AllowReco = true;
        m_TargetFinder?.StartRecognition();
    }

    /// <summary>Stops accepting search results and stops recognition.</summary>
    public void Disable()
    {
        AllowReco = false;
        m_TargetFinder?.Stop();
    }

    protected override void Start()
    {
        IsInitialized = false;
        m_ScanLine = World.Scenes.FindObjectOfType<ScanLine>();
        m_ContentManager = World.Scenes.FindObjectOfType<ContentManager>();
        cloudRecoBehaviour = GetComponent<CloudRecognition>();
        if (cloudRecoBehaviour is null)
        {
            return;
        }

        cloudRecoBehaviour.Initialized += OnInitialized;
        cloudRecoBehaviour.InitError += OnInitError;
        cloudRecoBehaviour.UpdateError += OnUpdateError;
        cloudRecoBehaviour.StateChanged += OnStateChanged;
        cloudRecoBehaviour.NewSearchResult += OnNewSearchResult;

        var settings = AppManager.Settings;
        cloudRecoBehaviour.SetKeys(settings?.CloudAccessKey ?? string.Empty, settings?.CloudSecretKey ?? string.Empty);
    }

    protected override void OnDestroy()
    {
        if (cloudRecoBehaviour is null)
        {
            return;
        }

        cloudRecoBehaviour.Initialized -= OnInitialized;
        cloudRecoBehaviour.InitError -= OnInitError;
        cloudRecoBehaviour.UpdateError -= OnUpdateError;
        cloudRecoBehaviour.StateChanged -= OnStateChanged;
        cloudRecoBehaviour.NewSearchResult -= OnNewSearchResult;
    }

    private static void OnInitError(CloudInitError error)
    {
        if (error is CloudInitError.NoNetworkConnection or CloudInitError.ServiceNotAvailable)
        {
            UIManager.ShowError(eErrorType.NoInternet);
        }
    }

    private static void OnUpdateError(CloudUpdateError error)
    {
        switch (error)
        {
            case CloudUpdateError.NoNetworkConnection:
                UIManager.ShowError(eErrorType.NoInternet);
                break;
            case CloudUpdateError.AuthorizationFailed:
            case CloudUpdateError.ProjectSuspended:
                UIManager.ShowError(eErrorType.Unknown);
                break;
        }
    }

    private static void RaiseInitialised()
    {
        var subscribers = onCloudInitialized;
        onCloudInitialized = null;
        if (subscribers is null)
        {
            return;
        }

        // One failing subscriber must not keep the others from learning that recognition is ready.
        foreach (var subscriber in subscribers.GetInvocationList().Cast<Action>())
        {
            try
            {
                subscriber();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void OnInitialized(ITargetFinder finder)
    {
        var kit = World.Services.TryGet<ITrackingKit>(out var found) ? found : null;
        m_ObjectTracker = kit?.ObjectTracker;
        m_TargetFinder = finder ?? m_ObjectTracker?.TargetFinder;
        if (kit is not null && !kit.Camera.SetFocusMode(FocusMode.ContinuousAuto))
        {
            kit.Camera.SetFocusMode(FocusMode.TriggerAuto);
        }

        if (TrackableEventHandler.HasTarget)
        {
            StartRoutine(DisableIfStillTracked());
        }

        IsInitialized = true;
        RaiseInitialised();
    }

    private IEnumerator DisableIfStillTracked()
    {
        yield return Wait.Seconds(DisableAfterInitialisationDelay);
        if (TrackableEventHandler.HasTarget)
        {
            Disable();
        }
    }

    private void OnStateChanged(bool scanning)
    {
        if (scanning && m_TargetFinder is not null)
        {
            m_TargetFinder.ClearTrackables(false);
        }
    }

    private void OnNewSearchResult(TargetSearchResult result)
    {
        if (!AllowReco)
        {
            return;
        }

        m_TargetFinder?.ClearTrackables(false);
        Log.Info("Cloud reco recieved");
        Disable();
        TrackableEventHandler.HasTarget = true;

        var template = m_ImageTargetTemplate;
        var tracked = m_TargetFinder is not null && template.IsAlive()
            ? m_TargetFinder.EnableTracking(result, template.Entity)
            : null;
        if (tracked is null)
        {
            // Nothing will ever be tracked for this result: a target left held would block every later scan.
            TrackableEventHandler.HasTarget = false;
            return;
        }

        m_ContentManager?.HandleRecognitionResult(result);
    }
}
