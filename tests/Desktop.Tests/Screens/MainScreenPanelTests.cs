/*
 * Tests the main screen's panels in a headless ScreenWorld, without a real window. Each test makes
 * its own world, opens the main screen, changes its state through UIManager, a button's OnClick or
 * a simulated tap, and then reads the entities' active flags, texts and positions. Time passes
 * only through app.Steps, and the step counts take 60 steps as one second. Tap sends a press and a
 * release through the scene's PointerDispatcher, so it also tests what lies on top, which
 * OnClick.Invoke skips.
 */
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using System.Numerics;
using Veltoar.Desktop.Screens;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

public sealed class MainScreenPanelTests
{
    [Fact]
    public void The_loading_bar_and_its_percentage_follow_the_eased_loading_value()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain();
        main.UI.SwitchView(eViewMode.LOADING);
        main.Loading.SetAmount(0.5f);

        app.Steps(5);
        // Five steps after the target is set the bar must have moved but not arrived, which tells
        // easing from a jump.
        Assert.True(main.Loading.FillAmount is > 0f and < 0.5f, $"the bar is at {main.Loading.FillAmount}");
        Assert.Equal(main.Loading.FillAmount, main.LoadingFill.FillAmount);
        // The percentage is cut down, not rounded: a fill of 0.239 reads "23%".
        Assert.Equal((int)(main.Loading.FillAmount * 100f) + "%", main.LoadingPercentage.Text);

        app.Steps(300);
        // Compared without a tolerance: after 300 more steps, five seconds, the eased value must
        // land on its target and not just come near it, or the text could stay at "49%".
        Assert.Equal(0.5f, main.LoadingFill.FillAmount);
        Assert.Equal("50%", main.LoadingPercentage.Text);
        Assert.True(main.LoadingFill.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// One case per kind of error, with whether it offers a restart; of these only
    /// NoInternetRestartApp does.
    /// </summary>
    [Theory]
    [InlineData(eErrorType.NoInternet, false)]
    [InlineData(eErrorType.NoInternetRestartApp, true)]
    [InlineData(eErrorType.CampaignInactive, false)]
    [InlineData(eErrorType.Download, false)]
    [InlineData(eErrorType.Unknown, false)]
    public void An_error_shows_the_panel_with_its_kinds_message(eErrorType type, bool offersRestart)
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain();

        UIManager.ShowError(type);

        Assert.True(main.ErrorPanel.ActiveInHierarchy);
        Assert.Equal(ErrorMessages.For(type), main.ErrorMessage.Text);
        // The expected text comes from the same table as the shown one, so an empty message would
        // match itself in the line above.
        Assert.NotEqual(string.Empty, main.ErrorMessage.Text);
        Assert.Equal(offersRestart, main.RestartPart.ActiveSelf);
        Assert.Equal(ErrorMessages.BadgeFor(type), main.ErrorBadge.Color);
        Assert.False(main.Instructions.ActiveSelf);
    }

    [Fact]
    public void Restart_goes_back_through_the_launch_screen_to_a_new_screen_flow()
    {
        // A splash of 0.25 s is about 15 steps, so the 60 steps further down carry the flow well
        // past it.
        using var app = new ScreenWorld(splashSeconds: 0.25f);
        var first = app.OpenMain();
        UIManager.ShowError(eErrorType.NoInternetRestartApp);

        // After one step the launch scene must be active. The old screen stays in first, so that
        // the screen opened afterwards can be proved to be a new one and not the old one shown
        // again.
        first.RestartPart.GetComponent<Button>()!.OnClick.Invoke();
        app.Steps(1);
        Assert.Equal(ScreenNames.Load, app.World.Scenes.ActiveScene.Name);

        // No marker sequence is completed, so the flow starts over at the instructions.
        app.Steps(60);
        Assert.Equal(ScreenNames.Instructions, app.World.Scenes.ActiveScene.Name);
        app.OpenMain();
        Assert.NotSame(first.UI, app.Main.UI);
        Assert.Equal(eViewMode.SCANNING, UIManager.Instance!.ViewMode);
        Assert.False(app.Main.ErrorPanel.ActiveSelf);
    }

    /// <summary>
    /// Changing the view hides the panel, so a second error of the same kind must not be ignored as
    /// one already on show.
    /// </summary>
    [Fact]
    public void The_same_error_raised_again_after_a_view_change_is_shown_again()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain();
        UIManager.ShowError(eErrorType.Download);
        main.UI.SwitchView(eViewMode.SCANNING);
        Assert.False(main.ErrorPanel.ActiveSelf);

        UIManager.ShowError(eErrorType.Download);

        Assert.True(main.ErrorPanel.ActiveInHierarchy);
        Assert.Equal(ErrorMessages.For(eErrorType.Download), main.ErrorMessage.Text);
    }

    /// <summary>
    /// Walks through scanning, loading, experience and back to scanning in a single world, since
    /// each view must also undo what the one before it showed.
    /// </summary>
    [Fact]
    public void Each_view_shows_its_panels_and_the_new_scan_button_returns_to_scanning()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain();
        Assert.True(main.Instructions.ActiveSelf);
        Assert.False(main.Loading.Entity.ActiveSelf);
        Assert.True(main.ScanButton.Entity.ActiveSelf);
        Assert.False(main.NewScanButton.Entity.ActiveSelf);
        Assert.False(main.SocialButtons.ActiveSelf);
        Assert.Equal("SCANNING", main.ModeLabel.Text);

        main.UI.SwitchView(eViewMode.LOADING);
        Assert.True(main.Loading.Entity.ActiveSelf);
        Assert.False(main.Instructions.ActiveSelf);

        main.ImageTracker.OnTrackingFound();
        main.UI.SwitchView(eViewMode.EXPERIENCE);

        // The finished bar fades out before its panel goes.
        app.Steps(1);
        Assert.True(main.Loading.Entity.ActiveSelf);
        // The fade's length in steps, cut to a whole number, plus two to spare: a fade of 0.5 s
        // would give 32 steps, after the one already taken.
        app.Steps((int)(Loading.FadeSeconds * 60f) + 2);
        Assert.False(main.Loading.Entity.ActiveSelf);
        Assert.True(main.SocialButtons.ActiveSelf);
        Assert.True(main.NewScanButton.Entity.ActiveSelf);
        Assert.False(main.ScanButton.Entity.ActiveSelf);

        main.NewScanButton.OnClick.Invoke();
        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);
        Assert.False(main.NewScanButton.Entity.ActiveSelf);
        Assert.False(main.SocialButtons.ActiveSelf);
        Assert.True(main.Instructions.ActiveSelf);
    }

    [Fact]
    public void The_scan_control_runs_a_timed_scan_with_the_scan_line_over_the_picture()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain();
        // The cast gives the test the headless kit's own controls: it raises the cloud event by
        // hand and lets a step pass before it touches the button.
        var kit = (HeadlessImageTrackingKit)app.World.Services.Get<ITrackingKit>();
        kit.Initialise();
        kit.RaiseCloudInitialized();
        app.Steps(1);
        var line = main.ScanLine.GetComponent<MeshRenderer>()!;
        Assert.True(main.ScanButton.Entity.ActiveSelf);
        Assert.False(line.Enabled);

        main.ScanButton.OnClick.Invoke();
        app.Steps(1);
        Assert.True(ScanManager.IsScanning);
        Assert.True(kit.Finder.IsRecognitionRunning);
        Assert.True(line.Enabled);
        Assert.False(main.ScanButton.Entity.ActiveSelf);
        Assert.False(main.Instructions.ActiveSelf);

        // The line sweeps down from the top edge of the view.
        var top = main.ScanLine.Entity.Transform.LocalPosition.Y;
        app.Steps(60);
        Assert.True(main.ScanLine.Entity.Transform.LocalPosition.Y < top);

        // The scan ends by itself and the controls come back.
        app.Steps(MainScreen.ScanSeconds * 60);
        Assert.False(ScanManager.IsScanning);
        Assert.False(kit.Finder.IsRecognitionRunning);
        Assert.False(line.Enabled);
        Assert.True(main.ScanButton.Entity.ActiveSelf);
        Assert.True(main.Instructions.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_menu_button_opens_the_menu_and_a_menu_entry_switches_the_view()
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain();
        // Single also checks that the scene has exactly one dispatcher.
        var dispatcher = Assert.Single(app.World.Scenes.FindObjectsOfType<PointerDispatcher>());

        Tap(app, dispatcher, main.MenuButton.GetComponent<RectTransform>()!);
        Assert.True(main.Menu.ActiveSelf);

        // The Help entry is taken by its position, as the menu's fourth child, so reordering the
        // menu makes this tap open something else.
        var help = main.Menu.Transform.GetChild(3).Entity.GetComponent<Button>()!;
        Tap(app, dispatcher, help.GetComponent<RectTransform>()!);
        Assert.Equal(eViewMode.HELP, main.UI.ViewMode);
        Assert.False(main.Menu.ActiveSelf);
        Assert.True(main.Pages.Pages[eViewMode.HELP].ActiveInHierarchy);
    }

    [Theory]
    [InlineData(eViewMode.FAVOURITES)]
    [InlineData(eViewMode.SETTINGS)]
    [InlineData(eViewMode.HELP)]
    [InlineData(eViewMode.GALLERY)]
    public void A_page_shows_with_its_view_alone_and_a_tap_on_its_back_button_returns_to_scanning(eViewMode mode)
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain();
        var dispatcher = Assert.Single(app.World.Scenes.FindObjectsOfType<PointerDispatcher>());
        Assert.All(main.Pages.Pages.Values, page => Assert.False(page.ActiveSelf));

        main.UI.SwitchView(mode);

        // Checks each page against the mode, so the right page must be open and the others closed.
        Assert.All(main.Pages.Pages, pair => Assert.Equal(pair.Key == mode, pair.Value.ActiveSelf));
        // Found by name among the active buttons, which works only because the page has already
        // been switched on.
        var back = main.Pages.Pages[mode].GetComponentsInChildren<Button>().Single(b => b.Entity.Name == PageBuilder.BackButtonName);

        // The menu button sits where the back button is: the open page must lie over it.
        Tap(app, dispatcher, back.GetComponent<RectTransform>()!);
        // Had the tap gone through to the menu button underneath, the menu would now be open.
        Assert.False(main.Menu.ActiveSelf);
        Assert.Equal(eViewMode.SCANNING, main.UI.ViewMode);
        Assert.All(main.Pages.Pages.Values, page => Assert.False(page.ActiveSelf));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Every_panel_lies_inside_the_window_at_any_size(int width, int height)
    {
        using var app = new ScreenWorld(width, height);
        var main = app.OpenMain();
        // Switches on panels that start hidden, since a hidden one would escape the check of its
        // bounds.
        foreach (var panel in new[] { main.Loading.Entity, main.ErrorPanel, main.Menu, main.SocialButtons, main.ScanButton.Entity, main.NewScanButton.Entity }.Concat(main.Pages.Pages.Values))
        {
            panel.SetActive(true);
        }

        // The panels were only just switched on, so the layout is brought up to date before any
        // rectangle is read.
        main.Canvas.UpdateLayout();
        var graphics = new List<Graphic>();
        main.Canvas.CollectGraphics(graphics);
        Assert.NotEmpty(graphics);
        foreach (var graphic in graphics)
        {
            var rect = graphic.RectTransform.ScreenRect;
            // Half a pixel is allowed for rounding, so at a width of 1280 a right edge may reach
            // 1280.5.
            Assert.True(rect.XMin >= -0.5f && rect.YMin >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{graphic.Entity.Name} at {rect} leaves the {width}x{height} window");
            Assert.True(rect.Width > 0f && rect.Height > 0f, $"{graphic.Entity.Name} has no size");
        }

        var bar = main.LoadingFill.RectTransform.ScreenRect;
        // The loading bar must be centred to within a pixel: at 640 in a window 1280 wide, at 360
        // in one 720 wide.
        Assert.Equal(width / 2f, bar.Center.X, 1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_ar_camera_looks_at_the_image_target_over_its_background(int width, int height)
    {
        using var app = new ScreenWorld(width, height);
        var main = app.OpenMain();

        // In viewport coordinates the middle of the view is (0.5, 0.5) whatever the window's
        // shape, and a positive Z means in front of the camera.
        var target = main.ArCamera.WorldToViewportPoint(main.ImageTarget.Transform.Position);
        Assert.Equal(0.5f, target.X, 0.01f);
        Assert.Equal(0.5f, target.Y, 0.01f);
        Assert.True(target.Z > 0f);

        // The background covers every corner of the view.
        var background = main.CameraBackground.Entity.Transform;
        foreach (var corner in new[] { Vector2.Zero, Vector2.One, new Vector2(0f, 1f), new Vector2(1f, 0f) })
        {
            var ray = main.ArCamera.ViewportPointToRay(corner);
            // Dividing by the dot product turns a depth into a length along the slanted ray, so
            // each corner's point lies 50 units ahead of the ray's origin along the camera's
            // forward axis. A ray 60° off that axis has a dot product of 0.5 and is followed for
            // 100 units. In the background's own space the point must then fall within half the
            // mesh's size from its centre.
            var local = background.InverseTransformPoint(ray.Origin + (ray.Direction * (50f / Vector3.Dot(ray.Direction, main.ArCamera.Transform.Forward))));
            var half = main.CameraBackground.Entity.GetComponent<Veltoar.Engine.Rendering.MeshFilter>()!.SharedMesh!.Bounds.Extents;
            Assert.True(MathF.Abs(local.X) <= half.X + 1e-3f && MathF.Abs(local.Y) <= half.Y + 1e-3f, $"corner {corner} is not covered");
        }
    }

    /// <summary>
    /// Presses and releases at the target's centre on the screen, with the same pointer id so that
    /// the two belong together. The step after each one lets the app handle the press before the
    /// release arrives.
    /// </summary>
    private static void Tap(ScreenWorld app, PointerDispatcher dispatcher, RectTransform target)
    {
        Assert.True(target.TryGetScreenCenter(out var point));
        dispatcher.Press(-1, point);
        app.Steps(1);
        dispatcher.Release(-1, point);
        app.Steps(1);
    }
}
