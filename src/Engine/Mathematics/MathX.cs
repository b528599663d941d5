namespace Veltoar.Engine.Mathematics;

/// <summary>Scalar helpers for interpolation, clamping and angles in degrees.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>Clamps to 0..1; NaN becomes 0.</summary>
    public static float Clamp01(float value) => value > 0f ? (value < 1f ? value : 1f) : 0f;

    /// <summary>a + (b − a) × t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Moves towards the target by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Wraps a value into [0, length).</summary>
    public static float Repeat(float value, float length)
    {
        var wrapped = value - (MathF.Floor(value / length) * length);
        return wrapped >= length ? 0f : wrapped;
    }

    /// <summary>The shortest signed turn from one angle to another in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Interpolates between angles in degrees the short way round; t clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    /// <summary>True when two floats differ by no more than a millionth of their size (or of 1 for small values).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) <= 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
