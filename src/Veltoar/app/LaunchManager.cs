using Veltoar.Engine.Device;
using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>
/// The launch screen's manager: reads the launch data once when created, leads on to the instructions or the menu,
/// and tells the host about screen changes (the splash may end; a visible screen is ready) for the rest of the run.
/// </summary>
public sealed class LaunchManager : Behaviour
{
    public const string LoadSceneName = "Load";

    private bool _subscribed;

    /// <summary>Screens whose activation is reported to the host.</summary>
    public List<string> VisibleScenes = ["Main", "Instructions"];

    public BindableEvent OnShouldLoadInstructions = new();

    public BindableEvent OnShouldLoadMenu = new();

    /// <summary>Raised after the launch data was read: true when all of it was applied.</summary>
    public static event Action<bool>? onLoaded;

    /// <summary>
    /// Reads the launch data from the host and writes it over the settings in force. A failure stops at the entry
    /// where it happens, logs the default-settings line and raises <see cref="onLoaded"/> with false.
    /// </summary>
    public static void LoadData()
    {
        try
        {
            var activity = AndroidInterface.Activity ?? throw new InvalidOperationException("There is no host activity.");
            var data = JsonText.ParseObject(activity.GetCustomData());
            Log.Info("Custom data: " + LaunchDataReader.Redacted(data));
            var settings = AppManager.Settings ?? throw new InvalidOperationException("No settings are in force.");
            LaunchDataReader.Apply(data, settings);
        }
        catch (Exception exception)
        {
            Log.Info("Launching veltoar Android with default settings: " + exception.Message);
            onLoaded?.Invoke(false);
            return;
        }

        onLoaded?.Invoke(true);
    }

    protected override void Awake()
    {
        Log.Info("Launch awake");
        LoadData();
        if (SequenceManager.ShouldShowInstructions)
        {
            OnShouldLoadInstructions.Invoke();
        }
        else
        {
            OnShouldLoadMenu.Invoke();
        }
    }

    // Never unsubscribed: the host hears of every later screen change, after the launch screen is gone too.
    // Subscribed once only, so a disable and enable cannot double the host's notifications.
    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            World.Scenes.ActiveSceneChanged += CallSceneLoaded;
            _subscribed = true;
        }
    }

    private void CallSceneLoaded(Scene previous, Scene next)
    {
        var skipSplash = AppManager.Settings?.SkipSplashVideo ?? false;
        var host = AndroidInterface.Activity;
        if (previous.Name == LoadSceneName && !skipSplash && host is not null)
        {
            NotifyHost(() => host.SplashOver());
        }

        if (!VisibleScenes.Contains(next.Name))
        {
            return;
        }

        if (host is not null)
        {
            NotifyHost(() =>
            {
                if (skipSplash)
                {
                    host.SplashOver();
                }

                host.SceneReady();
            });
        }

        if (World.Current.Services.TryGet<IScreen>(out var screen))
        {
            screen.FullScreen = true;
        }
    }

    // A failing host must not break the scene change that is being announced.
    private static void NotifyHost(Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            Log.Info("Failed to visualise our veltos: " + exception.Message);
        }
    }
}
