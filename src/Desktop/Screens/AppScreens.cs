using Veltoar.Engine;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Registers the app's screens with a world. Each screen reads the theme when it is built, so colours written by
/// the launch data show from the next screen on.
/// </summary>
public sealed class AppScreens
{
    private AppScreens(World world, float? splashSeconds, Func<float>? sinceLaunch)
    {
        world.Scenes.Register(ScreenNames.Load, _ => LoadScreen.Build(SplashSeconds(splashSeconds, AppManager.Settings), sinceLaunch));
        world.Scenes.Register(ScreenNames.Instructions, _ => InstructionsScreen.Build(ScreenTheme.Current()));
        world.Scenes.Register(ScreenNames.Main, _ => Main = MainScreen.Build(world, ScreenTheme.Current()));

        // One pointer dispatcher for the whole run: every screen's controls hear the pointer through it.
        if (world.Scenes.FindObjectOfType<PointerDispatcher>(includeInactive: true) is null)
        {
            var events = new Entity(EventSystemName, world);
            events.AddComponent<PointerDispatcher>();
            world.Scenes.KeepAcrossLoads(events);
        }

        if (world.Scenes.FindObjectOfType<SceneLoadManager>(includeInactive: true) is null)
        {
            ScreenTransitions.Create();
        }

        if (world.Scenes.FindObjectOfType<AndroidBackButton>(includeInactive: true) is null)
        {
            AndroidBackButton.OnAppStart();
        }

        // The touch and rotation services live for the whole run.
        MouseTouch.Load();
        if (world.Scenes.FindObjectOfType<RotationListener>(includeInactive: true) is null)
        {
            new Entity(RotationListenerName, world).AddComponent<RotationListener>();
        }
    }

    public const string EventSystemName = "Pointer events";

    public const string RotationListenerName = "Rotation listener";

    /// <summary>The objects of the main screen built last; null before the first one.</summary>
    public MainScreenObjects? Main { get; private set; }

    /// <summary>
    /// Registers the screens; the splash lasts <paramref name="splashSeconds"/>, or the settings' minimum splash time
    /// when not given, counted from the launch when <paramref name="sinceLaunch"/> tells the seconds since it.
    /// </summary>
    public static AppScreens Register(World world, float? splashSeconds = null, Func<float>? sinceLaunch = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new AppScreens(world, splashSeconds, sinceLaunch);
    }

    /// <summary>How long the splash holds: the given time, else the settings' minimum; a time that is no length holds the default.</summary>
    public static float SplashSeconds(float? given, AppSettings? settings)
    {
        var seconds = given ?? settings?.MinimumSplashTime ?? SplashTimer.DefaultSeconds;

        // A NaN or infinite wait would hold the splash for ever.
        return float.IsFinite(seconds) && seconds >= 0f ? seconds : SplashTimer.DefaultSeconds;
    }

    /// <summary>Opens the launch screen; the splash leads on to the instructions or the main screen.</summary>
    public static void Start(World world) => world.Scenes.Load(ScreenNames.Load);
}
