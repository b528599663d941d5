/*
 * Runs scene transitions in a simulated world and checks which scenes get built, what
 * SceneLoadManager reports and how long each stage takes, with further tests for TimedSceneLoad
 * and ClampedCurve. The constructor registers three scenes whose builders only add their name to
 * _built, and subscribes to the static start and end events, whose handlers add to _told. Time
 * moves only when a helper steps the world by a sixtieth of a second, so the durations checked are
 * simulated ones. Tests that load a scene first create a manager through Manager().
 */
using Veltoar.Engine.Animation;

namespace VeltoAR.Tests;

public sealed class SceneTransitionTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();
    private readonly List<string> _built = [];
    private readonly List<string> _told = [];

    public SceneTransitionTests()
    {
        foreach (var name in new[] { "Load", "Instructions", "Main" })
        {
            _world.Scenes.Register(name, _ => _built.Add(name));
        }

        // The events are static and outlive this instance, so Dispose has to remove the same two
        // handlers, or later tests would keep calling into a finished one.
        SceneLoadManager.OnTransitionStart += Started;
        SceneLoadManager.OnTransitionEnd += Ended;
    }

    public void Dispose()
    {
        SceneLoadManager.OnTransitionStart -= Started;
        SceneLoadManager.OnTransitionEnd -= Ended;
        _world.Dispose();
    }

    [Fact]
    public void A_faded_load_darkens_for_five_seconds_loads_and_lightens_for_five_more()
    {
        var manager = Manager();
        var colours = new List<Color>();
        manager.OnColorChanged.AddListener(colours.Add);
        var fades = new List<(string, float)>();
        // Named local functions, so that the finally block can remove the same handlers from the
        // static events even when an assertion fails.
        void FadedIn(float v) => fades.Add(("in", v));
        void FadedOut(float v) => fades.Add(("out", v));
        SceneLoadManager.OnFadeIn += FadedIn;
        SceneLoadManager.OnFadeOut += FadedOut;
        try
        {
            SceneLoadManager.LoadScene("Main");
            Assert.True(SceneLoadManager.IsLoading);
            Assert.Equal(["start"], _told);

            var seconds = StepUntil(() => _built.Count > 0);
            Assert.InRange(seconds, 5f, 5.1f);
            Assert.Equal(("in", 1f), fades.Last(f => f.Item1 == "in"));
            Assert.Equal(1f, colours[^1].A, 2);

            // StepUntil counts from zero again, so this measures the lightening alone: about 300
            // frames, like the darkening before it.
            seconds = StepUntil(() => !SceneLoadManager.IsLoading);
            Assert.InRange(seconds, 5f, 5.1f);
        }
        finally
        {
            SceneLoadManager.OnFadeIn -= FadedIn;
            SceneLoadManager.OnFadeOut -= FadedOut;
        }

        Assert.Equal(("out", 1f), fades[^1]);
        Assert.Equal(0f, colours[^1].A, 2);
        Assert.Equal(["Main"], _built);
        Assert.Equal(["start", "end"], _told);
        Assert.Equal("Main", _world.Scenes.ActiveScene.Name);
        Assert.True(manager.IsAlive());
    }

    [Fact]
    public void A_second_request_while_darkening_replaces_the_first_and_one_while_lightening_is_dropped()
    {
        Manager();
        SceneLoadManager.LoadScene("Instructions");
        StepSeconds(2f);
        SceneLoadManager.LoadScene("Main");
        StepUntil(() => _built.Count > 0);
        SceneLoadManager.LoadScene("Instructions");

        StepUntil(() => !SceneLoadManager.IsLoading);
        // Twelve seconds outlast a full ten-second transition, so a request that was queued
        // instead of dropped would have reached _built by now.
        StepSeconds(12f);

        Assert.Equal(["Main"], _built);
        Assert.Equal(["start", "end"], _told);
    }

    [Fact]
    public void A_transition_cut_off_with_its_manager_does_not_hold_up_the_next_one()
    {
        var first = Manager();
        SceneLoadManager.LoadScene("Instructions");
        EngineObject.Destroy(first.Entity);
        // One step lets the destruction take effect. IsLoading is static, so it must be reset when
        // the manager goes and cannot simply vanish with it.
        _world.Step(Frame);
        Assert.False(SceneLoadManager.IsLoading);

        Manager();
        SceneLoadManager.LoadScene("Main");
        StepUntil(() => !SceneLoadManager.IsLoading);

        Assert.Equal(["Main"], _built);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        Manager();
        using var capture = LogCapture.Start();

        SceneLoadManager.LoadScene("Nowhere");
        SceneLoadManager.LoadSceneImmediate("Nowhere");

        Assert.Equal(2, capture.Count("Cannot load scene \"Nowhere\" because it either does not exist or it was included in the build!"));
        Assert.False(SceneLoadManager.IsLoading);
        Assert.Empty(_told);
    }

    [Fact]
    public void An_immediate_load_tells_every_stage_within_the_call()
    {
        var manager = Manager();
        manager.OnTransitionBegin.AddListener(() => _told.Add("begin"));
        manager.OnTransitionComplete.AddListener(() => _told.Add("complete"));

        SceneLoadManager.LoadSceneImmediate("Instructions");

        // No step follows the load, so all four entries were added inside the call; the manager's
        // own event comes before the static one at both ends.
        Assert.Equal(["begin", "start", "complete", "end"], _told);
        Assert.Equal(["Instructions"], _built);
        Assert.False(SceneLoadManager.IsLoading);
    }

    /// <summary>
    /// The ticks match the time left at one-second intervals, cut to whole seconds: 2.5, 1.5 and
    /// 0.5 give 2, 1 and 0. A wait of zero gives no tick.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 3, 2, 1 })]
    [InlineData(2.5f, new[] { 2, 1, 0 })]
    [InlineData(0f, new int[0])]
    public void A_timed_load_ticks_the_seconds_left_and_loads_after_the_wait(float wait, int[] ticks)
    {
        Manager();
        var timed = new Entity("timer");
        // Kept inactive during setup, so that the wait cannot begin before its length, scene and
        // listener are in place.
        timed.SetActive(false);
        var load = timed.AddComponent<TimedSceneLoad>();
        load.WaitTime = wait;
        load.LoadImmediate = true;
        load.SceneToLoad = "Main";
        var told = new List<int>();
        load.OnTimerTick.AddListener(told.Add);
        timed.SetActive(true);

        var seconds = StepUntil(() => _built.Count > 0);

        // The margin of two and a half frames is far below the five seconds of darkening, so a
        // load that faded first would fail here.
        Assert.InRange(seconds, wait, wait + (2.5f * Frame));
        Assert.Equal(ticks, told);
    }

    /// <summary>
    /// Time 3 is halfway from 2 to 4, so the linear curve gives 0.5 and the result is 10 + 0.5 * 10
    /// = 15. Times outside the range take the value of the nearer end.
    /// </summary>
    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(9f, 20f)]
    public void A_clamped_curve_maps_its_time_range_onto_its_value_range(float time, float expected)
    {
        var curve = new ClampedCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f), new Vector2(2f, 4f), new Vector2(10f, 20f));

        Assert.Equal(expected, curve.Evaluate(time), 4);
        Assert.Equal(4f, curve.MaxTime);
    }

    private SceneLoadManager Manager()
    {
        var manager = new Entity("Scene loading").AddComponent<SceneLoadManager>();
        _world.Step(Frame);
        return manager;
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds returns 0; after 30
    /// simulated seconds the test fails instead of looping on.
    /// </summary>
    private float StepUntil(Func<bool> done)
    {
        var seconds = 0f;
        while (!done())
        {
            Assert.True(seconds < 30f, "never happened");
            _world.Step(Frame);
            seconds += Frame;
        }

        return seconds;
    }

    private void StepSeconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            _world.Step(Frame);
        }
    }

    private void Started() => _told.Add("start");

    private void Ended() => _told.Add("end");
}
