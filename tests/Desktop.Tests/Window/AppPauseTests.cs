/*
 * Feeds AppPause hand-made window states and checks two results: the world's paused flag and the
 * calls a listener component receives. AppPause gets the World in its constructor and acts only
 * when Update is called, so each test calls Update once per imagined frame. PauseListener records
 * each call in order, which lets a test count changes as well as read the final state.
 */
using Veltoar.Desktop.Window;
using Veltoar.Engine;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>The window's state decides whether the app is paused, and the app hears each change once.</summary>
public sealed class AppPauseTests
{
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    public void A_window_in_the_background_pauses_the_app_unless_it_runs_in_the_background(bool focused, bool minimised, bool runInBackground, bool paused)
    {
        using var world = new World();
        var heard = new Entity("listener").AddComponent<PauseListener>();
        var pause = new AppPause(world, runInBackground);
        // Gives the window the focus first. A window that never had it has not lost it, so without
        // this call the row with all three inputs false would not pause.
        pause.Update(focused: true, minimised: false);

        pause.Update(focused, minimised);

        Assert.Equal(paused, world.IsPaused);
        Assert.Equal(paused ? [true] : [], heard.Seen);
    }

    [Fact]
    public void Focus_coming_back_resumes_the_app_and_a_faked_loss_pauses_it_like_a_real_one()
    {
        using var world = new World();
        var heard = new Entity("listener").AddComponent<PauseListener>();
        var pause = new AppPause(world, runInBackground: false);
        pause.Update(true, false);

        pause.FocusLostFaked = true;
        pause.Update(true, false);
        // Repeats an unchanged state: the list checked below holds one true, so a second call for
        // it would fail the test.
        pause.Update(true, false);
        pause.FocusLostFaked = false;
        pause.Update(true, false);

        Assert.False(world.IsPaused);
        Assert.Equal([true, false], heard.Seen);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_has_not_lost_it()
    {
        using var world = new World();
        var pause = new AppPause(world, runInBackground: false);

        pause.Update(focused: false, minimised: false);

        Assert.False(world.IsPaused);
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool> Seen { get; } = [];

        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }
}
