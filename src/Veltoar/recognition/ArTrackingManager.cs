using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// Switches recognition and the camera on and off for the views, the scan controller and detach mode. Lives on the
/// scan object beside the cloud-recognition component and its <see cref="CloudRecoEventHandler"/>; one instance is
/// registered and a second one removes itself. Shows the restart error when the tracking kit cannot start.
/// </summary>
public sealed class ArTrackingManager : Behaviour
{
    /// <summary>The layer the camera's background plane is put on once recognition is ready.</summary>
    public const string BackgroundPlaneLayerName = "BackgroundPlane";

    private static ArTrackingManager? s_instance;

    /// <summary>The kit's trackable on the image-target template; detach mode switches it off.</summary>
    public TrackedImage? CloudImageTarget;

    private CloudRecoEventHandler? cloudRecoEventHandler;

    private CloudRecognition? cloudRecoBehaviour;

    private bool cloudInitialized;

    private ITrackingKit? _kit;

    private bool _subscribed;

    public static ArTrackingManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    /// <summary>Whether the recognition service has initialised.</summary>
    public bool CloudInitialized => cloudInitialized;

    /// <summary>
    /// Recognition on or off. Once the service has initialised, recognition is started only when it is asked on while
    /// it is off and no target is held; every other call stops it, so asking it on while it runs stops it too.
    /// </summary>
    public void ToggleTracking(bool enable)
    {
        if (cloudRecoBehaviour is null)
        {
            RunStartSteps();
            if (cloudRecoBehaviour is null)
            {
                return;
            }
        }

        if (!cloudInitialized || cloudRecoEventHandler is null)
        {
            return;
        }

        if (!enable || cloudRecoEventHandler.AllowReco || TrackableEventHandler.HasTarget)
        {
            cloudRecoEventHandler.Disable();
        }
        else
        {
            cloudRecoEventHandler.Enable();
        }
    }

    /// <summary>The camera (and the image-target template with it) on or off; a camera started here focuses continuously.</summary>
    public void ToggleCamera(bool enable)
    {
        if (cloudRecoEventHandler?.m_ImageTargetTemplate is { } template && template.Enabled != enable)
        {
            template.Enabled = enable;
        }

        if (!World.Services.TryGet<ITrackingKit>(out var kit))
        {
            return;
        }

        if (!enable)
        {
            kit.Camera.Stop();
        }
        else if (!kit.Camera.IsActive)
        {
            kit.Camera.Start();
            kit.Camera.SetFocusMode(FocusMode.ContinuousAuto);
        }
    }

    protected override void Awake()
    {
        if (Instance is { } existing && !ReferenceEquals(existing, this))
        {
            Destroy(this);
            return;
        }

        s_instance = this;
    }

    protected override void Start() => RunStartSteps();

    protected override void OnDestroy()
    {
        CloudRecoEventHandler.onCloudInitialized -= OnCloudInitialized;
        if (_kit is not null)
        {
            _kit.InitialisationError -= OnKitInitialisationError;
        }
    }

    private static void OnKitInitialisationError(TrackingKitError error) => UIManager.ShowError(eErrorType.NoInternetRestartApp);

    private void RunStartSteps()
    {
        if (cloudRecoBehaviour is not null)
        {
            return;
        }

        // Once only: the steps run again from every toggle while the component is missing.
        if (!_subscribed)
        {
            _subscribed = true;
            CloudRecoEventHandler.onCloudInitialized += OnCloudInitialized;
            if (World.Services.TryGet<ITrackingKit>(out var kit))
            {
                _kit = kit;
                kit.InitialisationError += OnKitInitialisationError;
            }
        }

        cloudRecoEventHandler = GetComponent<CloudRecoEventHandler>();
        cloudRecoBehaviour = GetComponent<CloudRecognition>();
    }

    private void OnCloudInitialized()
    {
        if (!this.IsAlive())
        {
            return;
        }

        cloudInitialized = true;
        var layer = LayerMask.NameToLayer(BackgroundPlaneLayerName);
        if (layer >= 0 && Camera.Main?.GetComponentInChildren<BackgroundPlane>(includeInactive: true) is { } plane)
        {
            plane.Entity.Layer = layer;
        }

        ToggleTracking(ScanManager.IsScanning || TrackableEventHandler.HasTarget);
    }
}
