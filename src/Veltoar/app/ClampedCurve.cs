using Veltoar.Engine.Animation;

namespace VeltoAR;

/// <summary>
/// A curve over 0..1 stretched over a time range and mapped onto a value range: the start of
/// <see cref="valueRange"/> is the curve's 0, its end the curve's 1.
/// </summary>
public sealed class ClampedCurve
{
    public AnimationCurve curve;

    public Vector2 timeRange;

    public Vector2 valueRange;

    public Color curveColor = Color.Green;

    public ClampedCurve(AnimationCurve curve, Vector2 timeRange, Vector2 valueRange)
    {
        this.curve = curve ?? throw new ArgumentNullException(nameof(curve));
        this.timeRange = timeRange;
        this.valueRange = valueRange;
    }

    public float MaxTime => timeRange.Y;

    public float Evaluate(float time)
    {
        var span = timeRange.Y - timeRange.X;

        // A range of no length is already over at its start.
        var u = span > 0f ? Math.Clamp((time - timeRange.X) / span, 0f, 1f) : (time >= timeRange.X ? 1f : 0f);
        var c = Math.Clamp(curve.Evaluate(u), 0f, 1f);
        return valueRange.X + ((valueRange.Y - valueRange.X) * c);
    }
}
