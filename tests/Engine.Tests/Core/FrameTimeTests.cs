/*
 * Checks how a world turns the real length of a frame into game time, and how fixed updates follow
 * from that game time. Real time is the plain sum of the steps.
 */
namespace Veltoar.Engine.Tests.Core;

public sealed class FrameTimeTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Game_time_is_scaled_and_capped_while_real_time_is_not()
    {
        _world.Time.TimeScale = 2f;
        _world.Step(0.1f);
        _world.Step(5f);

        Assert.Equal(5.1, _world.Time.RealTime, 5);
        // The 5 s frame is cut to 1/3 s before scaling: 0.1 × 2 + 1/3 × 2 = 0.2 + 2/3.
        Assert.Equal(0.2 + (2.0 / 3.0), _world.Time.GameTime, 5);
        Assert.Equal(2, _world.Time.FrameCount);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_across_frames()
    {
        var counter = new Entity("Counter").AddComponent<FixedCounter>();
        _world.Step(0.01f);
        _world.Step(0.01f);
        _world.Step(0.05f);

        // Neither 0.01 s frame is long enough for a fixed step alone, so reaching three in 0.07 s
        // needs the remainder carried between frames.
        Assert.Equal(3, counter.Steps);
        _world.Time.TimeScale = 0f;
        _world.Step(0.1f);
        Assert.Equal(3, counter.Steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }
}
