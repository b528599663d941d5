/*
 * Checks the wrapper that runs an enumerator on a host and takes the first yielded value of the
 * result type as its result. Other yielded values are waits or are passed over, and an exception
 * is held until Value is read. The sample routines at the end supply each case, and the journal
 * records how far one of them got.
 */
using System.Collections;

namespace VeltoAR.Tests;

public sealed class ResultRoutineTests : IDisposable
{
    private readonly World _world = new();
    private readonly TestHost _host;
    private readonly List<string> _journal = [];

    public ResultRoutineTests()
    {
        _host = new Entity("Host").AddComponent<TestHost>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_first_flag_is_the_result_after_the_waits_and_later_steps_never_run()
    {
        var wrapper = _host.StartRoutine<bool>(WaitThenFalseThenMore());

        // At 0.4 s the half-second wait is still pending; the next step passes it, and the last
        // leaves time in which a wrongly resumed routine would show.
        _world.StepFor(0.4f);
        Assert.True(wrapper.Routine.IsRunning);
        _world.StepFor(0.2f);
        _world.StepFor(0.5f);

        Assert.False(wrapper.Routine.IsRunning);
        Assert.True(wrapper.Routine.Completed);
        Assert.False(wrapper.Value);
        // "left" comes from the finally block, so the abandoned enumerator is cleaned up although
        // it never resumes after its result.
        Assert.Equal(["waited", "left"], _journal);
    }

    [Fact]
    public void An_error_after_two_frames_is_raised_by_Value_and_never_reaches_the_log()
    {
        var failure = new InvalidOperationException("model could not load");
        using var capture = LogCapture.Start();

        // Starting runs to the first yield, the first step to the second, and the second step
        // reaches the throw.
        var wrapper = _host.StartRoutine<bool>(FailAfterTwoFrames(failure));
        _world.Step(1 / 60f);
        Assert.True(wrapper.Routine.IsRunning);
        _world.Step(1 / 60f);

        Assert.False(wrapper.Routine.IsRunning);
        Assert.Same(failure, wrapper.Error);
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => wrapper.Value));
        Assert.Empty(capture.AtLevel(LogLevel.Error));
    }

    [Theory]
    [InlineData("ends without a flag", false)]
    [InlineData("yields other values first", true)]
    public void Flag_results(string routine, bool expected)
    {
        var wrapper = _host.StartRoutine<bool>(FlagRoutine(routine));
        _world.StepFor(0.5f);

        Assert.False(wrapper.Routine.IsRunning);
        // A routine that ends without a flag gives false, the default of bool.
        Assert.Equal(expected, wrapper.Value);
    }

    [Fact]
    public void Only_a_value_of_exactly_the_result_type_is_taken()
    {
        var exact = new Exception("exact");
        var wrapper = _host.StartRoutine<Exception>(DerivedThenExact(exact));
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);

        // InvalidOperationException derives from Exception but is skipped, so the match is on the
        // exact type, not on assignability.
        Assert.Same(exact, wrapper.Value);
        Assert.Null(wrapper.Error);
    }

    [Fact]
    public void Destroying_the_host_stops_the_wrapper_with_the_default_result()
    {
        var wrapper = _host.StartRoutine<bool>(WaitThenFalseThenMore());
        // Destroys the host while the routine is still in its first wait.
        EngineObject.Destroy(_host.Entity);
        _world.StepFor(1f);

        Assert.False(wrapper.Routine.IsRunning);
        Assert.False(wrapper.Routine.Completed);
        Assert.False(wrapper.Value);
        // An iterator's finally runs on disposal only if its try was entered, so "left" shows the
        // routine had begun and was then disposed.
        Assert.Equal(["left"], _journal);
    }

    private IEnumerator WaitThenFalseThenMore()
    {
        try
        {
            yield return Wait.Seconds(0.5f);
            _journal.Add("waited");
            yield return false;
            // Must stay after the flag: its absence from the journal proves that the routine stops
            // at the result.
            _journal.Add("resumed after the result");
            yield return null;
        }
        finally
        {
            _journal.Add("left");
        }
    }

    private static IEnumerator FailAfterTwoFrames(Exception failure)
    {
        yield return null;
        yield return null;
        throw failure;
    }

    private static IEnumerator FlagRoutine(string kind)
    {
        switch (kind)
        {
            case "ends without a flag":
                yield return null;
                yield return Wait.Seconds(0.1f);
                break;
            default:
                // Neither the integer nor the text "true" is a bool, so both are passed over
                // without conversion.
                yield return 1;
                yield return "true";
                yield return Wait.EndOfFrame;
                yield return true;
                break;
        }
    }

    private static IEnumerator DerivedThenExact(Exception exact)
    {
        yield return new InvalidOperationException("derived");
        yield return exact;
    }
}
