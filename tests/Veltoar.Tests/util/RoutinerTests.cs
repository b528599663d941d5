/*
 * Checks the static Routiner entry point, which runs enumerators on the single Routiner instance
 * in the world. Tests add that instance first, start a routine and follow it through the returned
 * handle; without an instance the handle is null. A routine runs up to its first yield inside the
 * start call and then resumes once per step.
 */
using System.Collections;

namespace VeltoAR.Tests;

public sealed class RoutinerTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_started_routine_runs_on_the_instance_until_stopped_from_outside()
    {
        var routiner = new Entity("Routiner").AddComponent<Routiner>();
        var frames = 0;

        var handle = Routiner.StartRoutine(Forever(() => frames++));
        Assert.NotNull(handle);
        Assert.Same(routiner, handle.Owner);
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);
        handle.Stop();
        _world.Step(1 / 60f);

        // One run at the start plus two steps make three; the step after Stop adds none.
        Assert.Equal(3, frames);
        Assert.False(handle.IsRunning);
        // Stopping from outside ends the routine without counting it as completed.
        Assert.False(handle.Completed);
    }

    [Fact]
    public void A_failing_routine_reports_its_error_on_the_handle()
    {
        new Entity("Routiner").AddComponent<Routiner>();
        var failure = new InvalidOperationException("frame loop broke");
        Exception? reported = null;

        var handle = Routiner.StartRoutine(FailAfterOneFrame(failure))!;
        // Subscribing after the start is early enough here, because the failure comes only on the
        // next step.
        handle.Ended += r => reported = r.Error;
        _world.Step(1 / 60f);

        Assert.Same(failure, handle.Error);
        Assert.Same(failure, reported);
    }

    [Fact]
    public void Without_an_instance_nothing_runs_none_is_created_and_the_lookup_error_is_logged()
    {
        using var capture = LogCapture.Start();
        var ran = false;

        var handle = Routiner.StartRoutine(Forever(() => ran = true));

        Assert.Null(handle);
        // The enumerator's body is never entered, not even up to its first yield.
        Assert.False(ran);
        Assert.Empty(_world.Scenes.FindObjectsOfType<Routiner>());
        Assert.True(capture.Contains("[Singleton] No instances of Routiner could be found! Did you forget to add one to the scene?"));
    }

    [Fact]
    public void A_second_instance_removes_itself_when_created()
    {
        var first = new Entity("First").AddComponent<Routiner>();
        var second = new Entity("Second").AddComponent<Routiner>();

        Assert.True(first.IsAlive());
        // AddComponent still returns the rejected component, so callers must check IsAlive rather
        // than for null.
        Assert.False(second.IsAlive());
        Assert.Same(first, Routiner.Instance);
    }

    private static IEnumerator Forever(Action step)
    {
        // Never ends by itself, so only Stop or the loss of its owner can finish it.
        while (true)
        {
            step();
            yield return null;
        }
    }

    private static IEnumerator FailAfterOneFrame(Exception failure)
    {
        yield return null;
        throw failure;
    }
}
