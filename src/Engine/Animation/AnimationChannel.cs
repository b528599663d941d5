using System.Numerics;

namespace Veltoar.Engine.Animation;

/// <summary>
/// One animated property of one target, found by its path from the animated object (the player's own object for
/// an empty path, else a <see cref="Transform.Find"/> path). Keys are in time order; <see cref="Values"/> holds
/// <see cref="Width"/> floats per key, three times that for cubic splines (in-tangent, value, out-tangent). Before
/// the first key and after the last the channel holds their values, so channels of different lengths in one clip
/// each stop on their own last value.
/// </summary>
public sealed class AnimationChannel
{
    public AnimationChannel(string path, AnimatedProperty property, AnimationInterpolation interpolation, float[] times, float[] values, int width)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        var perKey = interpolation == AnimationInterpolation.CubicSpline ? width * 3 : width;
        if (times.Length == 0 || values.Length != times.Length * perKey)
        {
            throw new ArgumentException($"A channel of {times.Length} keys needs {times.Length * perKey} values, not {values.Length}; a channel needs at least one key.", nameof(values));
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException($"Key {i} of the channel at \"{path}\" is earlier than the key before it; keys must be in time order.", nameof(times));
            }
        }

        Path = path;
        Property = property;
        Interpolation = interpolation;
        Times = times;
        Values = values;
        Width = width;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationInterpolation Interpolation { get; }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    public float[] Values { get; }

    /// <summary>Floats in one value: 3, 4, or the number of blend weights.</summary>
    public int Width { get; }

    /// <summary>The time of the last key.</summary>
    public float Length => Times[^1];

    /// <summary>Writes the value at <paramref name="time"/> into <paramref name="result"/> (<see cref="Width"/> floats).</summary>
    public void Sample(float time, Span<float> result)
    {
        if (result.Length < Width)
        {
            throw new ArgumentException($"The result needs room for {Width} values.", nameof(result));
        }

        var last = Times.Length - 1;
        if (time <= Times[0] || last == 0)
        {
            ValueAt(0, result);
            return;
        }

        if (time >= Times[last])
        {
            ValueAt(last, result);
            return;
        }

        var next = Array.BinarySearch(Times, time);
        next = next >= 0 ? next + 1 : ~next;
        var key = next - 1;
        var span = Times[next] - Times[key];
        var t = span > 0f ? (time - Times[key]) / span : 0f;
        switch (Interpolation)
        {
            case AnimationInterpolation.Step:
                ValueAt(key, result);
                break;
            case AnimationInterpolation.CubicSpline:
                Hermite(key, next, t, span, result);
                break;
            default:
                Lerp(key, next, t, result);
                break;
        }

        if (Property == AnimatedProperty.Rotation && Interpolation != AnimationInterpolation.Step)
        {
            Normalize(result[..4]);
        }
    }

    private void ValueAt(int key, Span<float> result)
    {
        var start = Interpolation == AnimationInterpolation.CubicSpline ? (key * 3 + 1) * Width : key * Width;
        Values.AsSpan(start, Width).CopyTo(result);
    }

    private void Lerp(int from, int to, float t, Span<float> result)
    {
        var a = Values.AsSpan(from * Width, Width);
        var b = Values.AsSpan(to * Width, Width);
        if (Property == AnimatedProperty.Rotation)
        {
            var q = Quaternion.Slerp(new Quaternion(a[0], a[1], a[2], a[3]), new Quaternion(b[0], b[1], b[2], b[3]), t);
            result[0] = q.X;
            result[1] = q.Y;
            result[2] = q.Z;
            result[3] = q.W;
            return;
        }

        for (var i = 0; i < Width; i++)
        {
            result[i] = a[i] + (b[i] - a[i]) * t;
        }
    }

    private void Hermite(int from, int to, float t, float span, Span<float> result)
    {
        // Per key: in-tangent, value, out-tangent; tangents are per second, hence the key span.
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        var p0 = Values.AsSpan((from * 3 + 1) * Width, Width);
        var m0 = Values.AsSpan((from * 3 + 2) * Width, Width);
        var p1 = Values.AsSpan((to * 3 + 1) * Width, Width);
        var m1 = Values.AsSpan(to * 3 * Width, Width);
        for (var i = 0; i < Width; i++)
        {
            result[i] = h00 * p0[i] + h10 * span * m0[i] + h01 * p1[i] + h11 * span * m1[i];
        }
    }

    private static void Normalize(Span<float> q)
    {
        var length = MathF.Sqrt(q[0] * q[0] + q[1] * q[1] + q[2] * q[2] + q[3] * q[3]);
        if (length > 1e-12f)
        {
            for (var i = 0; i < 4; i++)
            {
                q[i] /= length;
            }
        }
    }
}
