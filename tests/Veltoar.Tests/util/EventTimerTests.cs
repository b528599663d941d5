/*
 * Checks when an EventTimer raises its finished event, using one counter that the constructor
 * hooks up as listener. Each StartTimer call runs independently, and time passes only through the
 * world's steps.
 */
namespace VeltoAR.Tests;

public sealed class EventTimerTests : IDisposable
{
    private readonly World _world = new();
    private readonly EventTimer _timer;
    private int _finished;

    public EventTimerTests()
    {
        _timer = new Entity("Timer").AddComponent<EventTimer>();
        _timer.OnTimerFinished.AddListener(() => _finished++);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_time_that_is_not_positive_raises_the_event_at_once(float time)
    {
        _timer.StartTimer(time);
        Assert.Equal(1, _finished);

        // A further second proves that no delayed second event follows.
        _world.StepFor(1f);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void Overlapping_timers_each_raise_the_event_once_after_their_game_time()
    {
        _timer.StartTimer(1f);
        _timer.StartTimer(2f);

        // The checks fall at 0.9, 1.1 and 2.1 s, either side of the 1 s and 2 s ends.
        _world.StepFor(0.9f);
        Assert.Equal(0, _finished);
        _world.StepFor(0.2f);
        Assert.Equal(1, _finished);
        _world.StepFor(1f);
        Assert.Equal(2, _finished);
        _world.StepFor(3f);
        Assert.Equal(2, _finished);
    }

    [Fact]
    public void ForceEnd_raises_the_event_once_now_and_cancels_the_pending_timers()
    {
        _timer.StartTimer(5f);
        _timer.StartTimer(3f);
        _world.StepFor(1f);

        _timer.ForceEnd();
        Assert.Equal(1, _finished);

        // Reaches 7 s in total, past both cancelled ends.
        _world.StepFor(6f);
        Assert.Equal(1, _finished);
    }
}
