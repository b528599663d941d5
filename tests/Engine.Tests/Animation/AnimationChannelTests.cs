/*
 * Checks how AnimationChannel turns key times and packed key values into a sampled value. A test
 * builds a channel from times, values and a width (floats per key), then calls Sample, which
 * writes its result into a span the caller supplies. Step, linear and cubic-spline modes are
 * compared with values worked out by hand, rotations with an angle and a length. The last test
 * covers the constructor, which rejects key data that does not fit together.
 */
using System.Numerics;
using Veltoar.Engine.Animation;

namespace Veltoar.Engine.Tests.Animation;

public sealed class AnimationChannelTests
{
    // Keys at 0, 1 and 3 s; one float per key.
    private static readonly float[] s_times = [0f, 1f, 3f];

    /// <summary>
    /// At 2.9 s step mode still gives 20, the value of the key at 1 s, because the next key comes
    /// at 3 s. Linear mode at 2 s is halfway from 1 to 3, so it gives 20 + 0.5 × (40 − 20) = 30.
    /// Times of −1 and 9 lie outside the keys and give the end values 10 and 40.
    /// </summary>
    [Theory]
    [InlineData(AnimationInterpolation.Step, 0.5f, 10f)]
    [InlineData(AnimationInterpolation.Step, 1f, 20f)]
    [InlineData(AnimationInterpolation.Step, 2.9f, 20f)]
    [InlineData(AnimationInterpolation.Linear, 0.5f, 15f)]
    [InlineData(AnimationInterpolation.Linear, 2f, 30f)]
    [InlineData(AnimationInterpolation.Linear, -1f, 10f)]
    [InlineData(AnimationInterpolation.Linear, 9f, 40f)]
    public void Step_holds_and_linear_draws_straight_lines_holding_the_ends(AnimationInterpolation mode, float time, float expected)
    {
        var channel = new AnimationChannel("", AnimatedProperty.Weights, mode, s_times, [10f, 20f, 40f], 1);
        Span<float> value = stackalloc float[1];
        channel.Sample(time, value);
        Assert.Equal(expected, value[0], 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void A_cubic_spline_with_matching_tangents_is_the_line_it_describes(float time, float expected)
    {
        // In-tangent, value, out-tangent per key; slope 1 everywhere makes y = t.
        var channel = new AnimationChannel("", AnimatedProperty.Weights, AnimationInterpolation.CubicSpline, [0f, 1f], [1f, 0f, 1f, 1f, 1f, 1f], 1);
        Span<float> value = stackalloc float[1];
        channel.Sample(time, value);
        Assert.Equal(expected, value[0], 4);
    }

    [Fact]
    public void A_cubic_spline_uses_its_tangents_scaled_by_the_key_span()
    {
        // Flat ends over a 2 s span: the smoothstep curve, 0.5 at the middle and 0.15625 at a quarter.
        var channel = new AnimationChannel("", AnimatedProperty.Weights, AnimationInterpolation.CubicSpline, [0f, 2f], [0f, 0f, 0f, 0f, 1f, 0f], 1);
        Span<float> value = stackalloc float[1];
        channel.Sample(1f, value);
        Assert.Equal(0.5f, value[0], 4);
        // A quarter of the span is u = 0.5 / 2 = 0.25, and 3u² − 2u³ = 0.1875 − 0.03125 = 0.15625.
        channel.Sample(0.5f, value);
        Assert.Equal(0.15625f, value[0], 4);
    }

    [Fact]
    public void Rotations_turn_along_the_shorter_arc_and_stay_unit_length()
    {
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var channel = new AnimationChannel("", AnimatedProperty.Rotation, AnimationInterpolation.Linear, [0f, 1f],
            [0f, 0f, 0f, 1f, quarter.X, quarter.Y, quarter.Z, quarter.W], 4);
        Span<float> value = stackalloc float[4];
        channel.Sample(0.5f, value);
        var half = new Quaternion(value[0], value[1], value[2], value[3]);
        // Blending the four components without normalising would give a length of about 0.924
        // here, so this catches a plain lerp.
        Assert.Equal(1f, half.Length(), 4);
        // W is the cosine of half the turn, so doubling its arc cosine gives the whole angle: half
        // of 90 is 45 degrees.
        Assert.Equal(45f, MathF.Acos(half.W) * 2f * 180f / MathF.PI, 2);
    }

    /// <summary>
    /// The cases are two times with one value, times that run backwards, and no keys. Assert.Throws
    /// matches the exact type, so a subclass of ArgumentException would fail the test.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 1f }, new float[] { 1f }, 1)]
    [InlineData(new float[] { 1f, 0f }, new float[] { 1f, 2f }, 1)]
    [InlineData(new float[0], new float[0], 1)]
    public void Channels_refuse_keys_that_do_not_fit(float[] times, float[] values, int width) =>
        Assert.Throws<ArgumentException>(() => new AnimationChannel("", AnimatedProperty.Weights, AnimationInterpolation.Linear, times, values, width));
}
