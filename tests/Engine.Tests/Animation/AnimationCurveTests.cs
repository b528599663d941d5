/*
 * Checks AnimationCurve.Evaluate against values worked out by hand, both for curves built from
 * keyframes and for those from the Linear, EaseInOut and Constant factories. The last test also
 * changes a curve through AddKey, and its assertions depend on the keys added just before them.
 */
using Veltoar.Engine.Animation;

namespace Veltoar.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void Flat_keys_ease_between_values_and_hold_outside(float time, float expected)
    {
        // The alpha pulse of a fading graphic: 0 → 1 → 0 with flat tangents.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// The slope is 1 / 5 per second, so 1.25 s gives 0.25; at 6 s the last value holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(6f, 1f)]
    public void Linear_is_a_straight_line(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 5f, 1f).Evaluate(time), 5);

    [Fact]
    public void Ease_in_out_is_slow_at_both_ends()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        // Smoothstep at a quarter: 3 × 0.0625 − 2 × 0.015625 = 0.15625, where a straight line
        // would give 0.25.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
    }

    [Fact]
    public void An_infinite_tangent_steps_and_keys_are_kept_in_time_order()
    {
        // The later key is passed first, so the check on Keys[0] proves the sorting.
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f, 0f, float.PositiveInfinity));

        Assert.Equal(0f, curve.Keys[0].Time);
        Assert.Equal(0f, curve.Evaluate(0.99f));
        // AddKey returns the index where the key landed, here between 0 and 1. A second key at the
        // same time is refused with −1 and leaves the value 4 in place.
        Assert.Equal(1, curve.AddKey(0.5f, 4f));
        Assert.Equal(-1, curve.AddKey(0.5f, 7f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(4f, curve.Evaluate(0.5f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(2f));
    }
}
