/*
 * Checks what each view mode shows and switches on, and how the wait after a lost marker returns
 * the app to scanning. Losing the marker arms trackerRoutine, which switches to SCANNING after 1.5
 * seconds unless the marker is found or the mode has moved on. Screen builds a manager with all
 * its panels and runs the first frame, so tests start in SCANNING with a wait already pending.
 * StepSeconds then runs time past or just short of that limit. The detached flag and the marker
 * flag are static, and tests set them before the call that reads them.
 */
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class ViewModeTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly SceneWorld _world = new();

    /// <summary>
    /// Content left detached by another test would keep tracking off and stop the wait from being
    /// armed.
    /// </summary>
    public ViewModeTests() => DetachManager.IsDetached = false;

    public void Dispose()
    {
        DetachManager.IsDetached = false;
        _world.Dispose();
    }

    [Theory]
    [InlineData(eViewMode.LOADING, "loading")]
    [InlineData(eViewMode.SCANNING, "instructions")]
    [InlineData(eViewMode.HELP, "instructions")]
    [InlineData(eViewMode.FAVOURITES, "favourites")]
    [InlineData(eViewMode.SETTINGS, "settings")]
    [InlineData(eViewMode.SHARING, "socialPreview")]
    [InlineData(eViewMode.GALLERY, "gallery")]
    [InlineData(eViewMode.FULLSCREENVIDEO, "fullscreenVideoControls")]
    [InlineData(eViewMode.WEBVIEW, "")]
    [InlineData(eViewMode.PHOTO360, "")]
    public void Each_mode_shows_only_its_own_panel(eViewMode mode, string shown)
    {
        var (ui, panels) = Screen();
        foreach (var panel in panels.Values)
        {
            // With every panel on beforehand, the switch has to hide the others as well as show
            // its own. The SCANNING case also proves that switching to the current mode is not
            // skipped, since the manager is already in it.
            panel.SetActive(true);
        }

        ui.SwitchView(mode);

        Assert.Equal(mode, ui.ViewMode);
        var active = panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToList();
        Assert.Equal(shown.Length == 0 ? [] : [shown], active);
    }

    [Theory]
    [InlineData(eViewMode.SCANNING, true, true)]
    [InlineData(eViewMode.EXPERIENCE, true, true)]
    [InlineData(eViewMode.HELP, true, false)]
    [InlineData(eViewMode.FAVOURITES, false, false)]
    [InlineData(eViewMode.WEBVIEW, false, false)]
    [InlineData(eViewMode.GALLERY, false, false)]
    [InlineData(eViewMode.VIDEO360, false, false)]
    public void Modes_switch_the_camera_and_tracking_through_the_events(eViewMode mode, bool camera, bool tracking)
    {
        var (ui, _) = Screen();
        ui.SwitchView(eViewMode.EXPERIENCE);
        var cameraCalls = new List<bool>();
        ui.OnToggleCamera.AddListener(cameraCalls.Add);

        ui.SwitchView(mode);

        Assert.Equal((camera, tracking), (ui.IsCameraOn, ui.IsTrackingOn));
        // Only the last call counts. The EXPERIENCE case repeats the current mode, and the event
        // is still raised for it.
        Assert.Equal(camera, cameraCalls[^1]);
        // Turning the camera off through the event is separate from disabling the AR camera
        // component, which happens only in the two 360 modes.
        Assert.Equal(mode is not (eViewMode.PHOTO360 or eViewMode.VIDEO360), ui.arCamera!.Enabled);
    }

    [Fact]
    public void Detached_content_keeps_the_experience_shown_with_tracking_off()
    {
        var (ui, panels) = Screen();
        DetachManager.IsDetached = true;

        ui.SwitchView(eViewMode.EXPERIENCE);

        Assert.True(panels["socialButtons"].ActiveSelf);
        Assert.True(ui.IsCameraOn);
        Assert.False(ui.IsTrackingOn);
    }

    [Theory]
    [InlineData(eViewMode.SCANNING)]
    [InlineData(eViewMode.EXPERIENCE)]
    public void A_marker_lost_for_a_second_and_a_half_returns_to_scanning_and_a_refound_one_keeps_the_mode(eViewMode mode)
    {
        var (ui, _) = Screen();
        TrackableEventHandler.HasTarget = true;
        ui.SwitchView(mode);

        TrackableEventHandler.HasTarget = false;
        ui.OnTrackingLost();
        // 1.2 s is short of the limit. Finding the marker then drops the wait, so another second,
        // 2.2 s after the loss, changes nothing. Starting from SCANNING, the find itself is what
        // leads to EXPERIENCE.
        StepSeconds(1.2f);
        TrackableEventHandler.HasTarget = true;
        ui.OnTrackingFound();
        StepSeconds(1f);
        Assert.Equal(eViewMode.EXPERIENCE, ui.ViewMode);
        Assert.Null(ui.trackerRoutine);

        TrackableEventHandler.HasTarget = false;
        ui.CylinderTrackingLost();
        // A fresh loss counts from zero: 1.4 s keeps the experience and 1.6 s does not. The
        // cylinder callbacks follow the same rule as the plain ones.
        StepSeconds(1.4f);
        Assert.Equal(eViewMode.EXPERIENCE, ui.ViewMode);
        StepSeconds(0.2f);

        Assert.Equal(eViewMode.SCANNING, ui.ViewMode);
        Assert.Null(ui.trackerRoutine);
    }

    [Fact]
    public void Back_in_scanning_no_second_wait_is_armed_so_an_error_stays_on_screen()
    {
        var (ui, _) = Screen();
        ui.errorHandler = new Entity("errors").AddComponent<ErrorHandler>();
        ui.errorHandler.error = new Entity("error");
        TrackableEventHandler.HasTarget = true;
        ui.SwitchView(eViewMode.EXPERIENCE);
        TrackableEventHandler.HasTarget = false;
        ui.OnTrackingLost();
        // Long enough for the wait to finish and return to SCANNING. If that switch armed another
        // wait, its end would switch views again and hide the error shown next.
        StepSeconds(2f);

        UIManager.ShowError(eErrorType.NoInternet);
        StepSeconds(5f);

        Assert.Equal(eViewMode.SCANNING, ui.ViewMode);
        Assert.True(ui.errorHandler.error.ActiveSelf);
    }

    [Theory]
    [InlineData(eViewMode.HELP, false)]
    [InlineData(eViewMode.GALLERY, false)]
    [InlineData(eViewMode.EXPERIENCE, true)]
    public void Losing_the_marker_arms_the_wait_only_in_scanning_or_experience_and_not_when_detached(eViewMode mode, bool arms)
    {
        var (ui, _) = Screen();
        // Uses up the wait pending since the first frame; otherwise trackerRoutine could be set
        // without the loss below having armed it.
        StepSeconds(2f);
        ui.SwitchView(mode);
        ui.OnTrackingLost();
        Assert.Equal(arms, ui.trackerRoutine is not null);

        ui.SwitchView(eViewMode.LOADING);
        // Set before entering EXPERIENCE, so that the mode is entered and the marker lost with the
        // content already detached. Two seconds would be enough for an armed wait to run out.
        DetachManager.IsDetached = true;
        ui.SwitchView(eViewMode.EXPERIENCE);
        ui.OnTrackingLost();
        StepSeconds(2f);
        Assert.Equal(eViewMode.EXPERIENCE, ui.ViewMode);
    }

    [Fact]
    public void A_wait_that_ends_while_loading_leaves_the_loading_view()
    {
        var (ui, _) = Screen();
        ui.SwitchView(eViewMode.EXPERIENCE);
        ui.OnTrackingLost();
        // The wait is pending when the load begins. Its end must clear the routine without taking
        // the user out of LOADING.
        ui.SwitchView(eViewMode.LOADING);

        StepSeconds(2f);

        Assert.Equal(eViewMode.LOADING, ui.ViewMode);
        Assert.Null(ui.trackerRoutine);
    }

    [Fact]
    public void A_load_begun_while_scanning_waits_is_not_cut_short_by_that_wait()
    {
        var ui = new Entity("ui").AddComponent<UIManager>();
        _world.Step();
        // Entering SCANNING on the first frame arms a wait by itself, with no marker ever lost.
        Assert.NotNull(ui.trackerRoutine);

        ui.SwitchView(eViewMode.LOADING);
        ui.SwitchView(eViewMode.EXPERIENCE);
        // Twice the length of the wait, so one that had survived the load would have pulled the
        // experience back to scanning by now.
        StepSeconds(3f);

        Assert.Equal(eViewMode.EXPERIENCE, ui.ViewMode);
    }

    [Fact]
    public void Losing_the_marker_in_the_threesixty_scene_changes_nothing()
    {
        var (ui, panels) = Screen();
        TrackableEventHandler.HasTarget = true;
        ui.OnTrackingFound();
        _world.World.Scenes.Register("Threesixty", _ => { });
        // Loaded beside the current scene so that the manager stays alive, then made active, since
        // being loaded alone would not make it the active scene.
        _world.World.Scenes.Load("Threesixty", SceneLoadMode.Additive);
        _world.World.Scenes.SetActiveScene(_world.World.Scenes.GetLoadedScene("Threesixty")!);
        TrackableEventHandler.HasTarget = false;

        ui.OnTrackingLost();
        StepSeconds(2f);

        Assert.True(panels["socialButtons"].ActiveSelf);
        Assert.Equal(eViewMode.EXPERIENCE, ui.ViewMode);
    }

    [Theory]
    [InlineData(eViewMode.GALLERY)]
    [InlineData(eViewMode.SETTINGS)]
    public void A_page_opened_while_the_wait_runs_stays_open(eViewMode page)
    {
        var (ui, _) = Screen();
        ui.SwitchView(eViewMode.EXPERIENCE);
        ui.OnTrackingLost();
        ui.SwitchView(page);

        // The wait reaches its end while a page is open. It clears itself but leaves the mode
        // alone, because the user has moved on from the experience.
        StepSeconds(2f);

        Assert.Equal(page, ui.ViewMode);
        Assert.Null(ui.trackerRoutine);
    }

    [Fact]
    public void An_error_shown_just_after_scanning_starts_is_not_hidden_by_the_wait()
    {
        var (ui, _) = Screen();
        ui.errorPanel = new Entity("error");
        // The wait armed on the first frame has about one second left when the error appears, so
        // it ends within the next two. Already in SCANNING, it must not switch again, as a switch
        // would hide the panel.
        StepSeconds(0.5f);

        UIManager.ShowError(eErrorType.NoInternetRestartApp);
        StepSeconds(2f);

        Assert.True(ui.errorPanel.ActiveSelf);
        Assert.Equal(eViewMode.SCANNING, ui.ViewMode);
    }

    [Fact]
    public void Help_stops_a_pending_wait_and_a_found_marker_in_full_screen_video_keeps_the_view()
    {
        var (ui, _) = Screen();
        ui.SwitchView(eViewMode.EXPERIENCE);
        ui.OnTrackingLost();
        ui.ShowHelp();
        // Checked before any frame runs: ShowHelp stops the wait itself instead of letting it run
        // out harmlessly.
        Assert.Null(ui.trackerRoutine);
        StepSeconds(2f);
        Assert.Equal(eViewMode.HELP, ui.ViewMode);

        ui.SwitchView(eViewMode.FULLSCREENVIDEO);
        ui.CylinderTrackingFound();
        Assert.Equal(eViewMode.FULLSCREENVIDEO, ui.ViewMode);
    }

    [Fact]
    public void Menu_buttons_close_the_menu_switch_the_view_and_pages_colour_the_menu_button()
    {
        var (ui, _) = Screen();
        var menu = new Entity("menu").AddComponent<Menu>();
        // The link goes both ways: the menu's buttons switch the view through the manager, and the
        // manager colours and hides the menu through its own reference, set below.
        menu.uiManager = ui;
        menu.menuImage = new Entity("menu button").AddComponent<Image>();
        menu.alternativeMenuColour = new Color(0.2f, 0.3f, 0.4f, 1f);
        ui.menu = menu;

        menu.OnMenuClick();
        Assert.True(menu.isShown);
        menu.OnSettingsClick();

        // One click closes the menu, opens the page and gives the button its alternative colour;
        // passing true to ToggleMenuColour brings back white.
        Assert.False(menu.isShown);
        Assert.Equal(eViewMode.SETTINGS, ui.ViewMode);
        Assert.Equal(menu.alternativeMenuColour, menu.menuImage.Color);
        Assert.False(menu.Entity.ActiveSelf);
        menu.ToggleMenuColour(true);
        Assert.Equal(Color.White, menu.menuImage.Color);
    }

    [Fact]
    public void The_threesixty_views_clear_their_texture_to_black_and_restore_the_active_target()
    {
        var (ui, _) = Screen();
        var target = new RenderTexture(2, 2);
        target.Fill(Color.Red);
        var other = new RenderTexture(2, 2);
        // The clear has to make the 360 texture active for a moment, so another one is set here to
        // show that the previous target is put back.
        RenderTexture.Active = other;
        ui.threeSixtyRenderTexture = target;

        ui.SwitchView(eViewMode.VIDEO360);

        Assert.Same(other, RenderTexture.Active);
        // The active target is static and is cleared so that it does not point at this test's
        // texture afterwards.
        RenderTexture.Active = null;
        Assert.All(target.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));
    }

    private (UIManager Ui, Dictionary<string, Entity> Panels) Screen()
    {
        var ui = new Entity("ui").AddComponent<UIManager>();
        ui.arCamera = new Entity("AR camera").AddComponent<Camera>();
        var panels = new Dictionary<string, Entity>();
        foreach (var name in new[]
                 {
                     "loading", "instructions", "favourites", "settings", "socialButtons", "socialPreview", "gallery",
                     "fullscreenVideoControls", "fullscreenVideo", "gltfVideoControls",
                 })
        {
            // The keys match the manager's field names, so the expected strings in the tests name
            // the panel fields.
            panels[name] = new Entity(name);
        }

        ui.loading = panels["loading"];
        ui.instructions = panels["instructions"];
        ui.favourites = panels["favourites"];
        ui.settings = panels["settings"];
        ui.socialButtons = panels["socialButtons"];
        ui.socialPreview = panels["socialPreview"];
        ui.gallery = panels["gallery"];
        ui.fullscreenVideoControls = panels["fullscreenVideoControls"];
        ui.fullscreenVideo = panels["fullscreenVideo"];
        ui.gltfVideoControls = panels["gltfVideoControls"];
        // Run only after the panels are assigned, so that the first switch to SCANNING already
        // applies to them.
        _world.Step();
        return (ui, panels);
    }

    private void StepSeconds(float seconds)
    {
        // Stops half a frame early so that rounding in the summed frame times cannot add an extra
        // frame: for 0.2 s the twelfth pass starts at about 0.183, below 0.192, and a thirteenth
        // would start at 0.2.
        for (var t = 0f; t < seconds - (Frame / 2f); t += Frame)
        {
            _world.World.Step(Frame);
        }
    }
}
