using System.Collections;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Events;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Routines;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// The single owner of the main screen's view. Every part that wants another view calls <see cref="SwitchView"/>;
/// user-facing errors go through the static <see cref="ShowError"/>. One instance lives with the main screen; a
/// second one removes itself. The panels are objects set with the screen; every one of them may be absent.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>How long a lost marker may stay lost before the view returns to scanning.</summary>
    public const float RestartTrackingDelay = 1.5f;

    private const string ThreeSixtySceneName = "Threesixty";

    private static UIManager? s_instance;

    private eViewMode currentViewMode = eViewMode.LOADING;

    public ErrorHandler? errorHandler;

    public Entity? loading;

    public Menu? menu;

    public Camera? arCamera;

    public Entity? gltfVideoControls;

    /// <summary>The in-scene video controller of the screen: the last scene video prepared.</summary>
    public GLTFVideoController? gltfVideoController;

    /// <summary>The controls of a normal video played full screen.</summary>
    public GLTFVideoControls? gltfControls;

    /// <summary>The controls of a 360-degree video.</summary>
    public GLTFVideoControls? threeSixtyVideoControls;

    /// <summary>The full-screen video surface and the fitter that keeps the video's shape on it.</summary>
    public RawImage? videoRenderer;

    public AspectRatioFitter? videoRendererFitter;

    /// <summary>The 360-degree view's camera rig.</summary>
    public ThreeSixtyController? threeSixtyController;

    /// <summary>The app's sound, which every video plays through.</summary>
    public AudioSource? mainAudio;

    public Entity? fullscreenVideoControls;

    public Entity? fullscreenVideo;

    public Entity? socialButtons;

    public Entity? socialPreview;

    public RenderTexture? threeSixtyRenderTexture;

    public Entity? instructions;

    public Entity? gallery;

    public Entity? favourites;

    public Entity? settings;

    /// <summary>A single error panel for screens without an <see cref="ErrorHandler"/>: shown for every kind but None.</summary>
    public Entity? errorPanel;

    public TextLabel? debugText;

    /// <summary>The pending return to scanning, or none.</summary>
    public Routine? trackerRoutine;

    public BindableEvent HideScan { get; } = new();

    public BindableEvent ShowScan { get; } = new();

    public BindableEvent OnShare { get; } = new();

    public BindableEvent OnExperience { get; } = new();

    public BindableEvent OnNotExperience { get; } = new();

    /// <summary>Raised after the camera was switched on (true) or off through the tracking manager.</summary>
    public BindableEvent<bool> OnToggleCamera { get; } = new();

    /// <summary>Raised after recognition was switched on (true) or off through the tracking manager.</summary>
    public BindableEvent<bool> OnToggleTracking { get; } = new();

    /// <summary>Raised every time an error kind other than None is displayed, repeats of the same kind included.</summary>
    public BindableEvent<eErrorType> OnErrorShown { get; } = new();

    /// <summary>Raised after every switch with the new view.</summary>
    public static event ViewChangeDel? OnViewChanged;

    public static UIManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    public eViewMode ViewMode => currentViewMode;

    /// <summary>The error kind last requested; None until one is. Hiding the panels does not change it.</summary>
    public eErrorType currentError { get; private set; }

    /// <summary>Whether an error is on screen now.</summary>
    public bool IsErrorShown { get; private set; }

    /// <summary>The state last asked of the camera preview.</summary>
    public bool IsCameraOn { get; private set; }

    /// <summary>The state last asked of recognition and tracking.</summary>
    public bool IsTrackingOn { get; private set; }

    /// <summary>Shows an error over everything else; nothing happens while there is no manager.</summary>
    public static void ShowError(eErrorType type)
    {
        var manager = Instance;
        if (manager is null)
        {
            return;
        }

        manager.Refresh();
        manager.DisplayError(type);
    }

    public void SwitchView(eViewMode viewMode)
    {
        if (debugText is not null)
        {
            debugText.Text = viewMode.ToString();
        }

        var previous = currentViewMode;
        var bar = loading?.GetComponent<Loading>();

        // The experience shown again while the finished bar fades (tracking found right after the load) keeps it.
        HidePanels(keepLoading: viewMode == eViewMode.EXPERIENCE && bar is { IsFinishing: true });

        currentViewMode = viewMode;
        if (viewMode == eViewMode.EXPERIENCE)
        {
            HideThreeSixtyRig();
            OnExperience.Invoke();
        }
        else
        {
            OnNotExperience.Invoke();
            if (viewMode is not (eViewMode.FULLSCREENVIDEO or eViewMode.VIDEO360))
            {
                HideThreeSixtyRig();
                if (GLTFVideoController.ActiveVideo is { IsPlaying: true } active)
                {
                    active.Pause(false);
                }
            }
        }

        if (viewMode == eViewMode.SCANNING)
        {
            ShowScan.Invoke();
        }
        else
        {
            HideScan.Invoke();
        }

        RunModeActions(viewMode);

        // A finished load shows its full bar for a moment instead of vanishing at whatever the bar had reached.
        if (previous == eViewMode.LOADING && viewMode == eViewMode.EXPERIENCE)
        {
            bar?.Complete();
        }

        OnViewChanged?.Invoke(currentViewMode);
    }

    public void StartScanning()
    {
        if (arCamera is not null)
        {
            ToggleCamera(true);
        }

        instructions?.SetActive(true);
        currentViewMode = eViewMode.SCANNING;
        CheckForRestartingTracking();
    }

    /// <summary>The help page: the camera preview stays, recognition and tracking stop.</summary>
    public void ShowHelp()
    {
        if (instructions is not null && !instructions.ActiveSelf)
        {
            instructions.SetActive(true);
        }

        PauseVideo();
        if (arCamera is not null)
        {
            ToggleCamera(true);
            ToggleTracking(false);
        }

        currentViewMode = eViewMode.HELP;
        StopRestartRoutine();
    }

    public void ShowSocialButtons() => socialButtons?.SetActive(true);

    /// <summary>Hides every panel, the error panels included, without changing the view or the error kind.</summary>
    public void Refresh() => HidePanels(keepLoading: false);

    private void HidePanels(bool keepLoading)
    {
        errorHandler?.Reset();
        errorPanel?.SetActive(false);
        IsErrorShown = false;
        if (menu is not null)
        {
            menu.ToggleMenuColour(false);
            menu.Entity.SetActive(false);
        }

        if (!keepLoading)
        {
            loading?.SetActive(false);
        }

        favourites?.SetActive(false);
        settings?.SetActive(false);
        fullscreenVideoControls?.SetActive(false);
        fullscreenVideo?.SetActive(false);
        gltfVideoControls?.SetActive(false);
        socialButtons?.SetActive(false);
        socialPreview?.SetActive(false);
        instructions?.SetActive(false);
        gallery?.SetActive(false);
    }

    public void OnTrackingFound() => DoTrackFound();

    public void OnTrackingLost() => DoTrackLost();

    /// <summary>For a cylinder-shaped target; the same as <see cref="OnTrackingFound"/>.</summary>
    public void CylinderTrackingFound() => DoTrackFound();

    /// <summary>For a cylinder-shaped target; the same as <see cref="OnTrackingLost"/>.</summary>
    public void CylinderTrackingLost() => DoTrackLost();

    /// <summary>Arms the return to scanning when no target is tracked, nothing is detached and none is pending.</summary>
    public void CheckForRestartingTracking()
    {
        if (TrackableEventHandler.HasTarget || DetachManager.IsDetached || trackerRoutine is not null)
        {
            return;
        }

        if (currentViewMode is eViewMode.SCANNING or eViewMode.EXPERIENCE)
        {
            trackerRoutine = StartRoutine(RestartTracking(RestartTrackingDelay));
        }
    }

    public IEnumerator RestartTracking(float time)
    {
        yield return Wait.Seconds(time);
        // Only the experience goes back: a page or a load opened meanwhile stays open, and a view already scanning is
        // not switched again, which would hide an error shown in the meantime.
        if (!TrackableEventHandler.HasTarget && !DetachManager.IsDetached && currentViewMode == eViewMode.EXPERIENCE)
        {
            // Still pending during the switch, so scanning arms no second wait of its own.
            SwitchView(eViewMode.SCANNING);
        }

        trackerRoutine = null;
    }

    /// <summary>For a button.</summary>
    public void Experience() => SwitchView(eViewMode.EXPERIENCE);

    protected override void Awake()
    {
        if (Instance is { } existing && !ReferenceEquals(existing, this))
        {
            Destroy(this);
            return;
        }

        s_instance = this;
    }

    protected override void Start() => SwitchView(eViewMode.SCANNING);

    // Routines end with their owner's deactivation; a handle left behind would block every later wait.
    protected override void OnDisable() => trackerRoutine = null;

    private void RunModeActions(eViewMode viewMode)
    {
        switch (viewMode)
        {
            case eViewMode.LOADING:
                // The load ends in the experience by itself; a wait armed before it would judge a view that is gone.
                StopRestartRoutine();
                PauseVideo();
                HideMenu();
                loading?.SetActive(true);
                break;
            case eViewMode.SCANNING:
                if (arCamera is not null)
                {
                    arCamera.Enabled = true;
                }

                StartScanning();
                break;
            case eViewMode.EXPERIENCE:
                ShowExperience();
                break;
            case eViewMode.FULLSCREENVIDEO:
                if (GLTFMarker.current is not null)
                {
                    gltfVideoControls?.SetActive(true);
                }
                else
                {
                    fullscreenVideoControls?.SetActive(true);
                }

                CameraAndTrackingOff();
                HideMenu();
                break;
            case eViewMode.FAVOURITES:
                ShowPage(favourites);
                gltfVideoController?.Stop();
                break;
            case eViewMode.SETTINGS:
                ShowPage(settings);
                gltfVideoController?.Stop();
                break;
            case eViewMode.WEBVIEW:
                PauseVideo();
                CameraAndTrackingOff();
                HideMenu();
                GLTFAugmentation.Instance?.ImageTracker?.Hide();
                break;
            case eViewMode.SHARING:
                HideMenu();
                socialPreview?.SetActive(true);
                PauseVideo();
                CameraAndTrackingOff();
                OnShare.Invoke();
                break;
            case eViewMode.HELP:
                ShowHelp();
                break;
            case eViewMode.GALLERY:
                CameraAndTrackingOff();
                PauseVideo();
                gallery?.SetActive(true);
                break;
            case eViewMode.PHOTO360:
            case eViewMode.VIDEO360:
                ShowThreeSixty();
                break;
        }
    }

    private void ShowExperience()
    {
        if (TrackableEventHandler.HasTarget || DetachManager.IsDetached)
        {
            socialButtons?.SetActive(true);
        }

        if (arCamera is not null)
        {
            arCamera.Enabled = true;
            ToggleCamera(true);
            ToggleTracking(true);
            CheckForRestartingTracking();
        }

        if (DetachManager.IsDetached)
        {
            GLTFAugmentation.Instance?.ImageTracker?.ForceShow();
            ToggleTracking(false);
        }
    }

    private void ShowPage(Entity? page)
    {
        CameraAndTrackingOff();
        menu?.ToggleMenuColour(false);
        page?.SetActive(true);
    }

    private void ShowThreeSixty()
    {
        CameraAndTrackingOff();
        HideMenu();
        if (threeSixtyRenderTexture is not null)
        {
            var previous = RenderTexture.Active;
            RenderTexture.Active = threeSixtyRenderTexture;
            Graphics.ClearRenderTarget(true, true, Color.Black);
            RenderTexture.Active = previous;
        }

        if (arCamera is not null)
        {
            arCamera.Enabled = false;
        }

        if (threeSixtyController is not null)
        {
            threeSixtyController.Entity.SetActive(true);
            threeSixtyController.ResetRotation();
        }

        GLTFAugmentation.Instance?.TrackingLost();
    }

    private void PauseVideo() => gltfVideoController?.Pause(false);

    private void HideThreeSixtyRig() => threeSixtyController?.Entity.SetActive(false);

    private void HideMenu() => menu?.Entity.SetActive(false);

    private void CameraAndTrackingOff()
    {
        if (arCamera is null)
        {
            return;
        }

        ToggleCamera(false);
        ToggleTracking(false);
    }

    private void ToggleCamera(bool on)
    {
        IsCameraOn = on;
        ArTrackingManager.Instance?.ToggleCamera(on);
        OnToggleCamera.Invoke(on);
    }

    private void ToggleTracking(bool on)
    {
        IsTrackingOn = on;
        ArTrackingManager.Instance?.ToggleTracking(on);
        OnToggleTracking.Invoke(on);
    }

    private void DoTrackFound()
    {
        StopRestartRoutine();
        if (currentViewMode is not (eViewMode.LOADING or eViewMode.FULLSCREENVIDEO))
        {
            SwitchView(eViewMode.EXPERIENCE);
        }
    }

    private void DoTrackLost()
    {
        if (World.Scenes.ActiveScene.Name == ThreeSixtySceneName)
        {
            return;
        }

        CheckForRestartingTracking();
        socialButtons?.SetActive(false);
        if (gltfVideoController is not null && !gltfVideoController.IsFullscreen)
        {
            gltfVideoController.Pause(false);
        }
    }

    private void StopRestartRoutine()
    {
        if (trackerRoutine is not null)
        {
            StopRoutine(trackerRoutine);
            trackerRoutine = null;
        }
    }

    // A repeated request for the kind already held shows it again: recognition errors are raised again and again,
    // and a panel hidden by a refresh in between would otherwise stay hidden.
    private void DisplayError(eErrorType type)
    {
        currentError = type;
        errorHandler?.ShowError(type);
        if (type == eErrorType.None)
        {
            return;
        }

        errorPanel?.SetActive(true);
        IsErrorShown = true;
        OnErrorShown.Invoke(type);
    }
}
