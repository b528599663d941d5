/*
 * Feeds arrow input and frame times to a fresh AttitudeStandIn, then checks where its attitude
 * turns the +Z axis or which pitch and yaw it holds.
 */
using System.Numerics;
using Veltoar.Desktop.Input;

namespace Veltoar.Desktop.Tests.Input;

public sealed class AttitudeStandInTests
{
    /// <summary>
    /// Full input for one second turns 45 degrees; an input of -2 turns 90 degrees left, so it is
    /// not cut to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0.7071f, 0f, 0.7071f)]
    [InlineData(-2f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, 0.7071f, 0.7071f)]
    [InlineData(0f, -1f, 1f, 0f, -0.7071f, 0.7071f)]
    public void The_arrows_turn_the_forward_direction_right_left_up_and_down(float horizontal, float vertical, float seconds, float x, float y, float z)
    {
        var attitude = new AttitudeStandIn();

        attitude.Update(horizontal, vertical, seconds);

        var forward = Vector3.Transform(Vector3.UnitZ, attitude.Attitude);
        Assert.Equal(x, forward.X, 3);
        Assert.Equal(y, forward.Y, 3);
        Assert.Equal(z, forward.Z, 3);
    }

    [Fact]
    public void Looking_up_stops_short_of_straight_up_and_a_bad_frame_time_changes_nothing()
    {
        var attitude = new AttitudeStandIn();

        // Ten seconds upward would make 450 degrees, so pitch stops at 89; the NaN frame leaves
        // yaw at 0.
        attitude.Update(0f, 1f, 10f);
        attitude.Update(1f, 0f, float.NaN);

        Assert.Equal(89f, attitude.Pitch);
        Assert.Equal(0f, attitude.Yaw);
    }
}
