using Veltoar.Desktop.Screens;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

public sealed class ScreenFlowTests
{
    [Fact]
    public void The_app_opens_on_the_splash_and_reaches_scanning_on_the_main_screen_after_it()
    {
        using var app = new ScreenWorld(splashSeconds: 0.5f);
        TrackableEventHandler.HasTarget = false;
        AppScreens.Start(app.World);
        app.Steps(1);

        Assert.Equal(ScreenNames.Load, app.World.Scenes.ActiveScene.Name);
        Assert.Null(UIManager.Instance);
        Assert.Equal(ScreenTheme.Current().Primary, Camera.Main!.BackgroundColor);

        app.Steps(20);
        Assert.Equal(ScreenNames.Load, app.World.Scenes.ActiveScene.Name);

        app.Steps(20);
        Assert.Equal(ScreenNames.Main, app.World.Scenes.ActiveScene.Name);
        Assert.Equal(eViewMode.SCANNING, UIManager.Instance!.ViewMode);
        Assert.Same(app.Main.ArCamera, Camera.Main);
        Assert.Null(app.World.Scenes.FindEntity("Splash camera"));

        // No tracking kit follows a real marker yet: the template counts as found, so a loaded scene shows.
        Assert.True(TrackableEventHandler.HasTarget);
    }

    [Theory]
    [InlineData(null, 2.5f, 2.5f)]
    [InlineData(0.25f, 2.5f, 0.25f)]
    [InlineData(null, float.NaN, SplashTimer.DefaultSeconds)]
    [InlineData(null, float.PositiveInfinity, SplashTimer.DefaultSeconds)]
    [InlineData(null, -1f, SplashTimer.DefaultSeconds)]
    public void The_splash_holds_for_the_settings_minimum_unless_told_otherwise(float? given, float minimum, float expected)
    {
        Assert.Equal(expected, AppScreens.SplashSeconds(given, new AppSettings { MinimumSplashTime = minimum }));
    }

    [Fact]
    public void The_instructions_lead_on_to_the_main_screen()
    {
        using var app = new ScreenWorld();
        app.World.Scenes.Load(ScreenNames.Instructions);
        app.Steps(1);
        var start = app.World.Scenes.FindEntity(InstructionsScreen.StartButtonName)!.GetComponent<Button>()!;

        start.OnClick.Invoke();
        app.Steps(1);

        Assert.Equal(ScreenNames.Main, app.World.Scenes.ActiveScene.Name);
        Assert.Equal(eViewMode.SCANNING, UIManager.Instance!.ViewMode);
    }

    [Fact]
    public void Reopening_the_main_screen_keeps_one_of_each_long_lived_manager()
    {
        using var app = new ScreenWorld();
        app.OpenMain();
        app.World.Scenes.Load(ScreenNames.Load);
        app.OpenMain();

        Assert.Single(app.World.Scenes.FindObjectsOfType<GLTFAnalyticsManager>());
        Assert.Single(app.World.Scenes.FindObjectsOfType<TemplateManager>());
        Assert.Single(app.World.Scenes.FindObjectsOfType<UIManager>());
        Assert.Single(app.World.Scenes.FindObjectsOfType<Veltoar.Engine.UI.PointerDispatcher>());
        Assert.Same(app.Main.UI, UIManager.Instance);
        Assert.Same(app.Main.Content, ContentManager.Instance);
    }

    [Fact]
    public void The_screens_take_the_settings_colours()
    {
        var settings = new AppSettings { PrimaryColor = new Color(0.8f, 0.4f, 0.2f), SecondaryColor = new Color(0.1f, 0.2f, 0.3f), AppID = "acme" };
        var theme = ScreenTheme.FromSettings(settings);
        Assert.Equal(settings.PrimaryColor, theme.Primary);
        Assert.Equal("acme", theme.AppName);

        using var app = new ScreenWorld();
        var main = MainScreen.Build(app.World, theme);
        Assert.Equal(theme.Primary, main.LoadingFill.Color);
        Assert.Equal(theme.Primary, main.ScanButton.TargetGraphic!.Color);
        Assert.Equal(theme.Secondary, main.ScanButton.Entity.GetComponentsInChildren<TextLabel>(includeInactive: true)[0].Color);
        Assert.Equal(ScreenTheme.Desk, main.ArCamera.BackgroundColor);
        Assert.Equal(ScreenTheme.Desk, main.CameraBackground.SharedMaterial!.Color);
    }
}
