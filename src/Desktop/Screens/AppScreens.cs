using Veltoar.Engine;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Registers the app's screens with a world. Each screen reads the theme when it is built, so colours written by
/// the launch data show from the next screen on.
/// </summary>
public sealed class AppScreens
{
    private AppScreens(World world, float splashSeconds)
    {
        world.Scenes.Register(ScreenNames.Load, _ => LoadScreen.Build(ScreenTheme.Current(), splashSeconds));
        world.Scenes.Register(ScreenNames.Instructions, _ => InstructionsScreen.Build(ScreenTheme.Current()));
        world.Scenes.Register(ScreenNames.Main, _ => Main = MainScreen.Build(world, ScreenTheme.Current()));
    }

    /// <summary>The objects of the main screen built last; null before the first one.</summary>
    public MainScreenObjects? Main { get; private set; }

    public static AppScreens Register(World world, float splashSeconds = SplashTimer.DefaultSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new AppScreens(world, splashSeconds);
    }

    /// <summary>Opens the launch screen; the splash leads on to the main screen.</summary>
    public static void Start(World world) => world.Scenes.Load(ScreenNames.Load);
}
