/*
 * Tests UIManager's switching between view modes, its error panel and the Loading bar that works
 * with it. A manager starts in LOADING and moves to SCANNING on its first frame, so most tests
 * take one from Started, which has already run that frame. Panels and labels are attached only
 * where a test needs them, and the manager works with the rest unset. SwitchView takes effect at
 * once, while the bar's easing and the panel's fade need further frames. The number given to the
 * world's Step is a count of frames.
 */
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class UIManagerTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_first_frame_switches_to_scanning_and_a_second_manager_removes_itself()
    {
        var first = new Entity("ui").AddComponent<UIManager>();
        Assert.Equal(eViewMode.LOADING, first.ViewMode);

        // Created before any frame has run, so the second manager has to give way to the first
        // within that frame and must not take over Instance.
        var second = new Entity("ui 2").AddComponent<UIManager>();
        _world.Step();

        Assert.Equal(eViewMode.SCANNING, first.ViewMode);
        Assert.False(second.IsAlive());
        Assert.Same(first, UIManager.Instance);
    }

    [Fact]
    public void Switching_names_the_mode_raises_the_hooks_and_tells_the_listeners()
    {
        var ui = Started();
        ui.debugText = new Entity("debug").AddComponent<TextLabel>();
        var raised = new List<string>();
        ui.OnExperience.AddListener(() => raised.Add("experience"));
        ui.OnNotExperience.AddListener(() => raised.Add("not experience"));
        ui.ShowScan.AddListener(() => raised.Add("show scan"));
        ui.HideScan.AddListener(() => raised.Add("hide scan"));
        UIManager.OnViewChanged += Changed;

        ui.SwitchView(eViewMode.EXPERIENCE);
        ui.SwitchView(eViewMode.SCANNING);
        // The event is static, so the handler is removed before the assertions; a failing one
        // would otherwise leave it subscribed for later tests.
        UIManager.OnViewChanged -= Changed;

        // For each switch the experience hook comes first, then the scan hook, and the static
        // event last, so its listeners run after both hooks.
        Assert.Equal(["experience", "hide scan", "changed EXPERIENCE", "not experience", "show scan", "changed SCANNING"], raised);
        Assert.Equal("SCANNING", ui.debugText.Text);

        void Changed(eViewMode mode) => raised.Add("changed " + mode);
    }

    [Fact]
    public void Loading_shows_its_panel_and_any_switch_hides_it()
    {
        var ui = Started();
        // This panel carries no Loading bar, so there is nothing to fade and the switch hides it
        // immediately.
        ui.loading = new Entity("loading");

        ui.SwitchView(eViewMode.LOADING);
        Assert.True(ui.loading.ActiveSelf);
        ui.SwitchView(eViewMode.EXPERIENCE);

        Assert.False(ui.loading.ActiveSelf);
    }

    [Fact]
    public void A_finished_load_shows_its_full_bar_while_the_panel_fades_out()
    {
        var ui = Started();
        ui.loading = new Entity("loading");
        var bar = ui.loading.AddComponent<Loading>();
        bar.text = new Entity("text").AddComponent<TextLabel>();
        ui.SwitchView(eViewMode.LOADING);
        // The bar stands well short of full when the load ends, so the 100% checked below comes
        // from the switch and not from the easing.
        bar.SetAmount(0.6f);
        _world.Step(3);

        ui.SwitchView(eViewMode.EXPERIENCE);
        _world.Step();

        Assert.True(ui.loading.ActiveSelf);
        Assert.Equal("100%", bar.text.Text);
        // The fading panel is still active but already lets touches through to what lies beneath
        // it.
        Assert.False(CanvasGroup.AllowsRaycasts(ui.loading));

        // The marker found right after the load shows the experience again: the fade goes on.
        ui.SwitchView(eViewMode.EXPERIENCE);
        _world.Step();
        Assert.True(ui.loading.ActiveSelf);
        // Two frames more than the fade lasts, so that rounding in the summed frame times cannot
        // leave it unfinished.
        _world.Step((int)(Loading.FadeSeconds * 60f) + 2);
        Assert.False(ui.loading.ActiveSelf);

        // Leaving the load any other way hides the bar at once.
        ui.SwitchView(eViewMode.LOADING);
        ui.SwitchView(eViewMode.SCANNING);
        Assert.False(ui.loading.ActiveSelf);
    }

    [Fact]
    public void Showing_an_error_before_the_manager_exists_does_nothing()
    {
        // The call is dropped, not kept: a manager created afterwards starts without an error.
        UIManager.ShowError(eErrorType.Download);

        var ui = Started();

        Assert.Equal(eErrorType.None, ui.currentError);
        Assert.False(ui.IsErrorShown);
    }

    [Fact]
    public void A_repeated_error_is_shown_again_after_the_panels_were_hidden()
    {
        var ui = Started();
        ui.errorPanel = new Entity("error");
        var shown = new List<eErrorType>();
        ui.OnErrorShown.AddListener(shown.Add);

        UIManager.ShowError(eErrorType.NoInternet);
        // Even a switch to the current mode hides the error panel, but currentError keeps its
        // value. The same error must therefore still be shown again, not skipped as unchanged.
        ui.SwitchView(eViewMode.SCANNING);
        Assert.False(ui.errorPanel.ActiveSelf);
        Assert.Equal(eErrorType.NoInternet, ui.currentError);
        UIManager.ShowError(eErrorType.NoInternet);

        Assert.True(ui.errorPanel.ActiveSelf);
        Assert.Equal([eErrorType.NoInternet, eErrorType.NoInternet], shown);
        UIManager.ShowError(eErrorType.None);
        Assert.False(ui.IsErrorShown);
    }

    [Fact]
    public void A_found_marker_shows_the_experience_except_while_loading()
    {
        var ui = Started();

        ui.SwitchView(eViewMode.LOADING);
        // While loading, a found marker is ignored and not remembered; only the call made in
        // SCANNING leads to the experience.
        ui.OnTrackingFound();
        Assert.Equal(eViewMode.LOADING, ui.ViewMode);
        ui.SwitchView(eViewMode.SCANNING);
        ui.OnTrackingFound();

        Assert.Equal(eViewMode.EXPERIENCE, ui.ViewMode);
    }

    [Fact]
    public void The_loading_bar_eases_towards_its_target_and_shows_whole_percents()
    {
        var loading = new Entity("bar").AddComponent<Loading>();
        loading.text = new Entity("text").AddComponent<TextLabel>();
        loading.fillImage = new Entity("fill").AddComponent<Image>();
        var targets = new List<float>();
        loading.AmountSet += targets.Add;

        _world.Step();
        Assert.Equal("0%", loading.text.Text);
        loading.SetAmount(1f);
        _world.Step();
        // Each frame covers 0.104 of the distance left. The first goes from 0 to 0.104 and the
        // second adds 0.896 * 0.104, reaching about 0.197.
        Assert.Equal(0.104f, loading.FillAmount, 5);
        Assert.Equal("10%", loading.text.Text);
        Assert.Equal(0.104f, loading.fillImage.FillAmount, 5);
        _world.Step();
        Assert.Equal(0.104f + (0.896f * 0.104f), loading.FillAmount, 5);
        // After 300 more frames the remaining distance, 0.896 to the power of 300, is far too
        // small to keep the label below 100%.
        _world.Step(300);
        Assert.Equal("100%", loading.text.Text);

        // Within a load the bar does not run back.
        loading.SetAmount(0.4f);
        _world.Step();
        Assert.Equal((1f, "100%"), (loading.currentFillAmount, loading.text.Text));
        // Refresh is what lets the bar go back. It drops to 0 without waiting for a frame and
        // reports 0 through AmountSet, which also told the refused 0.4.
        loading.Refresh();

        Assert.Equal((0f, 0f), (loading.FillAmount, loading.currentFillAmount));
        Assert.Equal([1f, 0.4f, 0f], targets);
        Assert.Same(loading, Loading.Instance);
    }

    private UIManager Started()
    {
        // Returned in SCANNING and with no panels attached; a test adds what it needs afterwards.
        var ui = new Entity("ui").AddComponent<UIManager>();
        _world.Step();
        return ui;
    }
}
