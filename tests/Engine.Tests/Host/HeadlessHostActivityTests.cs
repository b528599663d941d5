/*
 * Checks that HeadlessHostActivity logs calls, including those told to fail, and that a frame rate
 * target is stored per World.
 */
using Veltoar.Engine.Host;

namespace Veltoar.Engine.Tests.Host;

public sealed class HeadlessHostActivityTests
{
    [Fact]
    public void Calls_are_recorded_in_order_and_named_calls_fail_after_being_recorded()
    {
        var host = new HeadlessHostActivity("{\"appID\":\"a\"}");
        host.FailingCalls.Add(HostCall.SceneReady);

        Assert.Equal("{\"appID\":\"a\"}", host.GetCustomData());
        host.SplashOver();
        // The call is logged before it throws, so it still counts once below.
        Assert.Throws<NotSupportedException>(host.SceneReady);

        Assert.Equal([HostCall.GetCustomData, HostCall.SplashOver, HostCall.SceneReady], host.Calls);
        Assert.Equal(1, host.Count(HostCall.SceneReady));
    }

    [Fact]
    public void The_frame_rate_target_belongs_to_its_world()
    {
        using var first = new World();
        using var second = new World();

        FrameRateTarget.Set(first, 60);

        Assert.Equal(60, FrameRateTarget.Get(first));
        Assert.Equal(-1, FrameRateTarget.Get(second));
        // Setting a target on one world leaves Current at -1, the value read where none is set.
        Assert.Equal(-1, FrameRateTarget.Current);
    }
}
