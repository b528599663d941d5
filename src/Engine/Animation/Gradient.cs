using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Animation;

/// <summary>
/// Colours over a time from 0 to 1, made of colour keys (red, green, blue) and alpha keys, each in time order and
/// evaluated separately. A new gradient is opaque white throughout; without keys of a kind that part is white or 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>A copy of the colour keys in time order; setting sorts them.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = [.. (value ?? throw new ArgumentNullException(nameof(value))).OrderBy(k => k.Time)];
    }

    /// <summary>A copy of the alpha keys in time order; setting sorts them.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = [.. (value ?? throw new ArgumentNullException(nameof(value))).OrderBy(k => k.Time)];
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/>, clamped to 0..1.</summary>
    public Color Evaluate(float time)
    {
        time = MathX.Clamp01(time);
        var color = Sample(_colorKeys, time, static k => k.Time, static k => k.Color, Color.White, static (a, b, t) => Color.LerpUnclamped(a, b, t));
        var alpha = Sample(_alphaKeys, time, static k => k.Time, static k => k.Alpha, 1f, MathX.LerpUnclamped);
        return color.WithAlpha(alpha);
    }

    private T Sample<TKey, T>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, T> valueOf, T none, Func<T, T, float, T> lerp)
    {
        if (keys.Length == 0)
        {
            return none;
        }

        var next = 0;
        while (next < keys.Length && timeOf(keys[next]) < time)
        {
            next++;
        }

        if (next == 0)
        {
            return valueOf(keys[0]);
        }

        if (next == keys.Length)
        {
            return valueOf(keys[^1]);
        }

        if (Mode == GradientMode.Fixed)
        {
            return valueOf(keys[next]);
        }

        var from = keys[next - 1];
        var to = keys[next];
        var span = timeOf(to) - timeOf(from);
        var t = span > 0f ? (time - timeOf(from)) / span : 1f;
        return lerp(valueOf(from), valueOf(to), t);
    }
}
