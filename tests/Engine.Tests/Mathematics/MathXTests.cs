/*
 * Checks the scalar helpers of MathX, above all at wrap-around, clamping and zero-width ranges.
 */
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Tests.Mathematics;

public sealed class MathXTests
{
    /// <summary>
    /// From 10 to 350 is 340 forwards, so the short way is -20. A half turn comes out as +180
    /// whichever sign the target has.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, -180, 180)]
    [InlineData(720, 45, 45)]
    public void DeltaAngle_takes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 4);

    [Fact]
    public void Interpolation_helpers_clamp_and_wrap()
    {
        // Halfway along the 20 degree short way from 350 is 360, which the remainder brings to 0.
        Assert.Equal(0f, MathX.LerpAngle(350, 10, 0.5f) % 360f, 4);
        Assert.Equal(20f, MathX.Lerp(10, 20, 3f));
        Assert.Equal(40f, MathX.LerpUnclamped(10, 20, 3f));
        // Equal ends give 0 instead of a division by zero.
        Assert.Equal(0f, MathX.InverseLerp(5, 5, 7));
        Assert.Equal(0.25f, MathX.InverseLerp(0, 8, 2));
        Assert.Equal(3f, MathX.MoveTowards(2, 3, 5));
        Assert.Equal(2.5f, MathX.MoveTowards(2, 3, 0.5f));
        Assert.Equal(0.75f, MathX.Repeat(-0.25f, 1f));
        Assert.True(MathX.Approximately(1f, 1f + 1e-7f));
        Assert.False(MathX.Approximately(1f, 1.001f));
    }
}
