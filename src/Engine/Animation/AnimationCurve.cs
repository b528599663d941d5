namespace Veltoar.Engine.Animation;

/// <summary>
/// A value over time given by keys in time order. Between two keys it follows the cubic Hermite curve of their values
/// and slopes; before the first key and after the last it holds their values. No keys evaluate to 0.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>A copy of the keys in time order; setting sorts them (keys of equal time keep their order).</summary>
    public Keyframe[] Keys
    {
        get => [.. _keys];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys.Clear();
            _keys.AddRange(value.OrderBy(k => k.Time));
        }
    }

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped curve between two points, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from start to end.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat slopes; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Inserts a key in time order and gives its index; -1, and nothing added, when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < _keys.Count && _keys[index].Time == key.Time)
        {
            return -1;
        }

        _keys.Insert(index, key);
        return index;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        var next = 1;
        while (_keys[next].Time <= time)
        {
            next++;
        }

        return Interpolate(_keys[next - 1], _keys[next], time);
    }

    private static float Interpolate(Keyframe from, Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent) || span <= 0f)
        {
            return from.Value;
        }

        var t = (time - from.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * from.Value) + (h10 * span * from.OutTangent) + (h01 * to.Value) + (h11 * span * to.InTangent);
    }
}
