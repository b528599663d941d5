/*
 * Tests the world's main-thread queue: Post stores an action from whichever thread calls it, and
 * the next Step runs it on the stepping thread. Both tests post, step and then read a list that
 * the posted actions fill.
 */
using Veltoar.Engine.Logging;

namespace Veltoar.Engine.Tests.Threading;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var posters = Enumerable.Range(0, 8)
            .Select(_ => new Thread(() => _world.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId))))
            .ToList();
        posters.ForEach(thread => thread.Start());
        // Joining every poster first means all eight actions are queued before the empty check, so
        // the check proves that posting alone runs nothing.
        posters.ForEach(thread => thread.Join());
        Assert.Empty(ranOn);

        _world.Step(0.02f);

        Assert.Equal(8, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        using var capture = LogCapture.Start();
        var journal = new List<string>();
        _world.MainThread.Post(() => throw new InvalidOperationException("bad completion"));
        _world.MainThread.Post(() =>
        {
            journal.Add("first");
            // Queued while the first Step is draining, so it needs the second Step to run.
            _world.MainThread.Post(() => journal.Add("second"));
        });

        _world.Step(0.02f);
        Assert.Equal(["first"], journal);
        Assert.True(capture.Contains("InvalidOperationException: bad completion"));
        _world.Step(0.02f);
        Assert.Equal(["first", "second"], journal);
    }
}
