using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// The single owner of the main screen's view. Every part that wants another view calls <see cref="SwitchView"/>;
/// user-facing errors go through the static <see cref="ShowError"/>. One instance lives with the main screen; a
/// second one removes itself. The panels are optional objects set with the screen.
/// </summary>
public sealed class UIManager : Behaviour
{
    private static UIManager? s_instance;

    private eViewMode currentViewMode = eViewMode.LOADING;

    public Entity? loading;

    public Entity? socialButtons;

    public Entity? instructions;

    /// <summary>The error panel; shown while an error other than None is displayed.</summary>
    public Entity? errorPanel;

    public TextLabel? debugText;

    public BindableEvent HideScan { get; } = new();

    public BindableEvent ShowScan { get; } = new();

    public BindableEvent OnShare { get; } = new();

    public BindableEvent OnExperience { get; } = new();

    public BindableEvent OnNotExperience { get; } = new();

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

        Refresh();
        currentViewMode = viewMode;
        if (viewMode == eViewMode.EXPERIENCE)
        {
            OnExperience.Invoke();
        }
        else
        {
            OnNotExperience.Invoke();
        }

        if (viewMode == eViewMode.SCANNING)
        {
            ShowScan.Invoke();
        }
        else
        {
            HideScan.Invoke();
        }

        switch (viewMode)
        {
            case eViewMode.LOADING:
                loading?.SetActive(true);
                break;
            case eViewMode.SCANNING:
                StartScanning();
                break;
            case eViewMode.EXPERIENCE:
                if (TrackableEventHandler.HasTarget)
                {
                    socialButtons?.SetActive(true);
                }

                break;
        }

        OnViewChanged?.Invoke(currentViewMode);
    }

    public void StartScanning()
    {
        instructions?.SetActive(true);
        currentViewMode = eViewMode.SCANNING;
    }

    /// <summary>Hides every panel, the error panel included, without changing the view or the error kind.</summary>
    public void Refresh()
    {
        errorPanel?.SetActive(false);
        IsErrorShown = false;
        loading?.SetActive(false);
        socialButtons?.SetActive(false);
        instructions?.SetActive(false);
    }

    /// <summary>The marker was found: the experience is shown again, unless a scene is loading or a video is full screen.</summary>
    public void OnTrackingFound()
    {
        if (currentViewMode is not (eViewMode.LOADING or eViewMode.FULLSCREENVIDEO))
        {
            SwitchView(eViewMode.EXPERIENCE);
        }
    }

    public void OnTrackingLost() => socialButtons?.SetActive(false);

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

    // A repeated request for the kind already held shows it again: recognition errors are raised again and again,
    // and a panel hidden by a refresh in between would otherwise stay hidden.
    private void DisplayError(eErrorType type)
    {
        currentError = type;
        if (type == eErrorType.None)
        {
            return;
        }

        errorPanel?.SetActive(true);
        IsErrorShown = true;
        OnErrorShown.Invoke(type);
    }
}
