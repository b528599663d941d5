/*
 * Drives routines frame by frame through World.Step and checks when they resume, what they wait
 * for and what ends them. The routines are iterators that write to one shared journal, so the
 * order of its entries shows the order of resumption. They start on a Host component made in the
 * constructor, and their handles report running, completion and error. PhaseProbe and
 * ManualOperation stand in for a component with frame callbacks and for an operation that is
 * finished by hand.
 */
using System.Collections;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Routines;

namespace Veltoar.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new();
    private readonly Host _host;
    private readonly List<string> _journal = [];

    public RoutineTests()
    {
        // Field initializers run before the constructor body, so the world already exists when
        // this entity is created.
        _host = new Entity("Host").AddComponent<Host>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_then_once_per_frame()
    {
        _host.StartRoutine(Count(3));
        // The first entry is there before any step, because StartRoutine itself runs the body up
        // to its first yield.
        Assert.Equal(["0"], _journal);

        _world.Step(Frame);
        _world.Step(Frame);
        Assert.Equal(["0", "1", "2"], _journal);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        _world.Time.TimeScale = 0.5f;
        var game = _host.StartRoutine(Waiting(Wait.Seconds(1f), "game"));
        var real = _host.StartRoutine(Waiting(Wait.RealSeconds(1f), "real"));

        // At half speed, 1.1 real seconds are 0.55 game seconds, so the real wait alone has ended.
        // The next second brings game time to 1.05 and ends the other.
        _world.StepFor(1.1f, 0.1f);
        Assert.Equal(["real"], _journal);
        Assert.True(game.IsRunning);

        _world.StepFor(1f, 0.1f);
        Assert.Equal(["real", "game"], _journal);
        Assert.True(real.Completed);
    }

    [Fact]
    public void Conditions_nested_routines_and_operations_resume_their_parent()
    {
        var flag = false;
        var operation = new ManualOperation();
        _host.StartRoutine(Sequence());

        IEnumerator Sequence()
        {
            yield return Wait.Until(() => flag);
            _journal.Add("flag");
            yield return Count(2);
            _journal.Add("nested done");
            yield return operation;
            _journal.Add("operation done");
        }

        _world.Step(Frame);
        Assert.Empty(_journal);
        flag = true;
        // Within this one step the condition holds, the parent goes on, and the nested routine
        // runs to its first yield.
        _world.Step(Frame);
        Assert.Equal(["flag", "0"], _journal);
        _world.Step(Frame);
        Assert.Equal(["flag", "0", "1"], _journal);
        // Count(2) is still suspended at its second yield, so it needs this step to end. The
        // parent resumes in the same step.
        _world.Step(Frame);
        Assert.Equal(["flag", "0", "1", "nested done"], _journal);
        // The operation is not done yet, so this step adds nothing.
        _world.Step(Frame);
        Assert.Equal("nested done", _journal[^1]);
        operation.IsDone = true;
        _world.Step(Frame);
        Assert.Equal("operation done", _journal[^1]);
    }

    [Fact]
    public void Yielding_a_routine_waits_for_its_end()
    {
        // The child is already running when the parent yields its handle, so the parent waits for
        // it and does not start it again.
        var child = _host.StartRoutine(Waiting(Wait.Seconds(0.5f), "child"));
        _host.StartRoutine(Parent());

        IEnumerator Parent()
        {
            yield return child;
            _journal.Add("parent");
        }

        _world.StepFor(1f);
        Assert.Equal(["child", "parent"], _journal);
    }

    [Fact]
    public void End_of_frame_and_fixed_step_waits_resume_in_their_phases()
    {
        var probeEntity = new Entity("Probe");
        probeEntity.AddComponent<PhaseProbe>().Journal = _journal;
        _world.DrawPhase = () => _journal.Add("draw");
        _host.StartRoutine(Phased());

        IEnumerator Phased()
        {
            yield return Wait.EndOfFrame;
            _journal.Add("end of frame");
            yield return Wait.NextFixedStep;
            _journal.Add("after fixed");
        }

        _world.Step(0.02f);
        // The end-of-frame wait resumes after drawing, in the same step in which the routine was
        // waiting.
        Assert.Equal(["fixed", "update", "late", "draw", "end of frame"], _journal);
        _journal.Clear();
        _world.Step(0.02f);
        // The fixed-step wait was begun at the end of the previous frame. It resumes after
        // FixedUpdate and before Update.
        Assert.Equal(["fixed", "after fixed", "update", "late", "draw"], _journal);
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_is_logged()
    {
        using var capture = LogCapture.Start();
        var failing = _host.StartRoutine(Failing());
        var healthy = _host.StartRoutine(Count(3));

        // The failure comes on the first step and Count(3) needs three to finish, so the healthy
        // routine must outlive the other's error.
        _world.StepFor(0.1f);

        Assert.False(failing.IsRunning);
        // The exception is kept on the handle and logged, and it does not escape from the step.
        Assert.IsType<InvalidOperationException>(failing.Error);
        Assert.True(healthy.Completed);
        Assert.True(capture.Contains("InvalidOperationException: second frame failed"));
        Assert.True(_host.IsActiveAndEnabled);
    }

    [Fact]
    public void Routines_stop_from_outside_and_when_their_object_is_deactivated_or_destroyed()
    {
        var stopped = _host.StartRoutine(Count(100));
        var deactivated = _host.StartRoutine(Count(100));
        var cleanedUp = false;
        // This routine loops forever, so its finally block can run only when the stopped iterator
        // is disposed.
        _host.StartRoutine(WithFinally(() => cleanedUp = true));

        stopped.Stop();
        Assert.False(stopped.IsRunning);
        // A routine stopped from outside is neither running nor completed, so Completed tells a
        // natural end from a stop.
        Assert.False(stopped.Completed);

        _host.Entity.SetActive(false);
        // Deactivation ends the routines at once, with no step in between.
        Assert.False(deactivated.IsRunning);
        Assert.True(cleanedUp);
        // The host must be active again, because a routine cannot start on an inactive object.
        _host.Entity.SetActive(true);

        var destroyed = _host.StartRoutine(Count(100));
        EngineObject.Destroy(_host.Entity);
        Assert.False(destroyed.IsRunning);
        Assert.Equal(0, _world.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var capture = LogCapture.Start();
        _host.Entity.SetActive(false);
        var routine = _host.StartRoutine(Count(1));
        Assert.False(routine.IsRunning);
        // The refused routine did not even run to its first yield, though the caller still gets a
        // handle to ask.
        Assert.Empty(_journal);
        Assert.Single(capture.AtLevel(LogLevel.Error));
    }

    /// <summary>
    /// Writes a number and then yields, so the first entry appears at the start and n steps are
    /// needed to reach the end.
    /// </summary>
    private IEnumerator Count(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _journal.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    private IEnumerator Waiting(object wait, string label)
    {
        yield return wait;
        _journal.Add(label);
    }

    private static IEnumerator Failing()
    {
        // Yielding first makes the exception surface in a later step and not inside StartRoutine.
        yield return null;
        throw new InvalidOperationException("second frame failed");
    }

    private static IEnumerator WithFinally(Action onFinally)
    {
        try
        {
            while (true)
            {
                yield return null;
            }
        }
        finally
        {
            onFinally();
        }
    }

    private sealed class Host : Behaviour
    {
    }

    private sealed class ManualOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }

    private sealed class PhaseProbe : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void FixedUpdate() => Journal.Add("fixed");

        protected override void Update() => Journal.Add("update");

        protected override void LateUpdate() => Journal.Add("late");
    }
}
