using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The launch screen: it reads the launch data, chooses the instructions or the main screen, holds for the splash
/// time and moves on. The host's splash covers it meanwhile; it clears to the app's colour under that splash.
/// </summary>
public static class LoadScreen
{
    public const string LaunchName = "Launch";

    public static SplashTimer Build(float splashSeconds = SplashTimer.DefaultSeconds, Func<float>? sinceLaunch = null)
    {
        // The manager reads the launch data as it wakes; it wakes once its choices are bound, when the entity is activated.
        var launch = new Entity(LaunchName);
        launch.SetActive(false);
        var manager = launch.AddComponent<LaunchManager>();
        var timer = launch.AddComponent<SplashTimer>();
        timer.Seconds = splashSeconds;
        timer.SinceLaunch = sinceLaunch;
        manager.OnShouldLoadInstructions.AddListener(() => timer.NextScreen = ScreenNames.Instructions);
        manager.OnShouldLoadMenu.AddListener(() => timer.NextScreen = ScreenNames.Main);
        launch.SetActive(true);

        // Built after the launch data is applied, so the colours and icon are the app's own.
        var theme = ScreenTheme.Current();
        var camera = new Entity("Splash camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = theme.Primary;
        HostSplash.ShowIfHeld(theme);
        return timer;
    }
}
