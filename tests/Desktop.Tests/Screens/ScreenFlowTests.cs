/*
 * Steps the app's screens headlessly through ScreenWorld, whose frames last 1/60 second, so waits
 * are frame counts and not real time. The flow tests invoke a button's click event directly, then
 * step far enough for the fade to finish before they read the active scene. Others feed plain
 * numbers to the splash timing rules, reopen the main screen to look for duplicate managers, or
 * build it straight from a theme to compare colours.
 */
using Veltoar.Desktop.Screens;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

public sealed class ScreenFlowTests
{
    [Fact]
    public void The_app_opens_under_the_host_splash_and_fades_on_to_the_instructions_then_scanning()
    {
        using var app = new ScreenWorld(splashSeconds: 0.5f, launchData: """{"appID":"acme","primaryColor":"#CC6633"}""");
        // The ScreenWorld constructor sets this flag to true, so it has to be cleared after the
        // world is built and before the app starts.
        TrackableEventHandler.HasTarget = false;
        AppScreens.Start(app.World);
        app.Steps(1);

        Assert.Equal(ScreenNames.Load, app.World.Scenes.ActiveScene.Name);
        Assert.Null(UIManager.Instance);
        // The launch data's #CC6633 is 204, 102 and 51 out of 255.
        var primary = new Color(0.8f, 0.4f, 0.2f);
        AssertClose(primary, Camera.Main!.BackgroundColor);
        var splash = app.World.Scenes.FindEntity(HostSplash.BackgroundName)!.GetComponent<Image>()!;
        AssertClose(primary, splash.Color);
        Assert.Equal("Acme", app.World.Scenes.FindEntity(HostSplash.TitleName)!.GetComponentInChildren<TextLabel>()!.Text);

        // The hold, then the fade to the next screen: the splash ends as the launch screen is left.
        app.Steps(40);
        // The 41 frames so far last about 0.68 seconds, past the 0.5-second hold, yet the launch
        // screen stays active while the fade runs; 30 more frames complete the change.
        Assert.Equal(ScreenNames.Load, app.World.Scenes.ActiveScene.Name);
        Assert.False(app.Host.IsSplashOver);
        app.Steps(30);
        Assert.Equal(ScreenNames.Instructions, app.World.Scenes.ActiveScene.Name);
        Assert.True(app.Host.IsSplashOver);
        // The count stands at 1 after two screens, launch and instructions, and reaches 2 once the
        // main screen is up.
        Assert.Equal(1, app.Host.ScenesReady);
        app.Steps(2);
        Assert.Null(app.World.Scenes.FindEntity(HostSplash.CanvasName));

        app.World.Scenes.FindEntity(InstructionsScreen.StartButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        app.Steps(40);
        Assert.Equal(ScreenNames.Main, app.World.Scenes.ActiveScene.Name);
        Assert.Equal(eViewMode.SCANNING, UIManager.Instance!.ViewMode);
        Assert.Same(app.Main.ArCamera, Camera.Main);
        Assert.Equal(2, app.Host.ScenesReady);

        // When the fade is over the overlay neither shows nor takes taps.
        var overlay = app.World.Scenes.FindEntity(ScreenTransitions.OverlayName)!.GetComponent<Image>()!;
        Assert.False(overlay.Enabled);
    }

    [Theory]
    [InlineData(null, 2.5f, 2.5f)]
    [InlineData(0.25f, 2.5f, 0.25f)]
    [InlineData(null, float.NaN, SplashTimer.DefaultSeconds)]
    [InlineData(null, float.PositiveInfinity, SplashTimer.DefaultSeconds)]
    [InlineData(null, -1f, SplashTimer.DefaultSeconds)]
    public void The_splash_holds_for_the_settings_minimum_unless_told_otherwise(float? given, float minimum, float expected)
    {
        // A given time wins over the settings; without one, a minimum that is NaN, infinite or
        // negative gives way to the default.
        Assert.Equal(expected, AppScreens.SplashSeconds(given, new AppSettings { MinimumSplashTime = minimum }));
    }

    [Theory]
    [InlineData(1.5f, null, 1.5f)]       // counted from its first frame
    [InlineData(1.5f, 0.6f, 0.9f)]       // the start-up is spent behind it
    [InlineData(1.5f, 1.2f, 0.75f)]      // a slow start still sees half of it
    [InlineData(1.5f, 9f, 0.75f)]
    [InlineData(1.5f, float.NaN, 1.5f)]
    public void The_splash_counts_its_hold_from_the_launch_and_shows_at_least_half_of_it(float seconds, float? sinceLaunch, float expected)
    {
        // The cases fit the larger of the time left and half the hold: 1.5 − 0.6 = 0.9 stands, but
        // 1.5 − 1.2 = 0.3 is raised to 0.75. A null or NaN launch age leaves the full 1.5.
        Assert.Equal(expected, SplashTimer.Hold(seconds, sinceLaunch), 4);
    }

    [Fact]
    public void The_instructions_lead_on_to_the_main_screen()
    {
        using var app = new ScreenWorld();
        app.World.Scenes.Load(ScreenNames.Instructions);
        app.Steps(1);
        var start = app.World.Scenes.FindEntity(InstructionsScreen.StartButtonName)!.GetComponent<Button>()!;

        start.OnClick.Invoke();
        app.Steps(40);

        Assert.Equal(ScreenNames.Main, app.World.Scenes.ActiveScene.Name);
        Assert.Equal(eViewMode.SCANNING, UIManager.Instance!.ViewMode);
    }

    [Fact]
    public void Reopening_the_main_screen_keeps_one_of_each_long_lived_manager()
    {
        using var app = new ScreenWorld();
        app.OpenMain();
        // Going back to the launch screen leaves the main one, so the second OpenMain has to enter
        // it afresh, which is when a second set of managers could appear.
        app.World.Scenes.Load(ScreenNames.Load);
        app.OpenMain();

        Assert.Single(app.World.Scenes.FindObjectsOfType<GLTFAnalyticsManager>());
        Assert.Single(app.World.Scenes.FindObjectsOfType<TemplateManager>());
        Assert.Single(app.World.Scenes.FindObjectsOfType<UIManager>());
        Assert.Single(app.World.Scenes.FindObjectsOfType<Veltoar.Engine.UI.PointerDispatcher>());
        // The static instances must also be the ones the current main screen refers to; a lone
        // manager that the screen doesn't hold would pass the counts above but fail here.
        Assert.Same(app.Main.UI, UIManager.Instance);
        Assert.Same(app.Main.Content, ContentManager.Instance);
    }

    [Fact]
    public void The_screens_take_the_settings_colours()
    {
        using var app = new ScreenWorld();
        var settings = new AppSettings { PrimaryColor = new Color(0.8f, 0.4f, 0.2f), SecondaryColor = new Color(0.1f, 0.2f, 0.3f), AppID = "acme" };
        var theme = ScreenTheme.FromSettings(settings);
        Assert.Equal(settings.PrimaryColor, theme.Primary);
        Assert.Equal("Acme", theme.AppName);

        var main = MainScreen.Build(app.World, theme);
        Assert.Equal(theme.Primary, main.LoadingFill.Color);
        Assert.Equal(theme.Primary, main.ScanButton.TargetGraphic!.Color);

        // The caption is the secondary colour, or the shade of it that reads on the primary one.
        var caption = main.ScanButton.Entity.GetComponentsInChildren<TextLabel>(includeInactive: true)[0].Color;
        Assert.Equal(TextContrast.On(theme.Secondary, theme.Primary), caption);
        // The line above accepts whatever shade the helper returns; this one makes sure that it
        // can be read.
        Assert.True(TextContrast.Ratio(caption, theme.Primary) >= TextContrast.Minimum);
        Assert.Equal(ScreenTheme.Desk, main.ArCamera.BackgroundColor);
        Assert.Equal(Color.White, main.CameraBackground.SharedMaterial!.Color);
    }

    private static void AssertClose(Color expected, Color actual)
    {
        // Channels may differ by less than 0.01, about 2.5 steps of 255, and alpha is not
        // compared.
        Assert.True(Math.Abs(expected.R - actual.R) < 0.01f && Math.Abs(expected.G - actual.G) < 0.01f && Math.Abs(expected.B - actual.B) < 0.01f, $"{actual} is not {expected}");
    }
}
