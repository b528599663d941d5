using System.Diagnostics;

namespace Veltoar.Frame.Benchmarks;

/// <summary>Durations of frames in <see cref="Stopwatch"/> ticks, summarised in milliseconds.</summary>
public sealed class FrameTimes
{
    private readonly List<long> _ticks;

    public FrameTimes(int capacity = 0) => _ticks = new List<long>(capacity);

    public int Count => _ticks.Count;

    public double this[int index] => ToMilliseconds(_ticks[index]);

    /// <summary>The index of the longest frame; -1 when there is none.</summary>
    public int IndexOfMax() => _ticks.Count == 0 ? -1 : _ticks.IndexOf(_ticks.Max());

    /// <summary>Adds one frame; no allocation while the list has room.</summary>
    public void Add(long ticks) => _ticks.Add(ticks);

    public double MedianMilliseconds => Percentile(0.5);

    public double P99Milliseconds => Percentile(0.99);

    public double MaxMilliseconds => _ticks.Count == 0 ? 0 : ToMilliseconds(_ticks.Max());

    /// <summary>The nearest-rank percentile: the smallest duration that <paramref name="fraction"/> of the frames do not exceed.</summary>
    public double Percentile(double fraction)
    {
        if (_ticks.Count == 0)
        {
            return 0;
        }

        var sorted = _ticks.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return ToMilliseconds(sorted[Math.Clamp(rank, 1, sorted.Length) - 1]);
    }

    /// <summary>How many frames took longer than <paramref name="milliseconds"/>.</summary>
    public int CountOver(double milliseconds) => _ticks.Count(ticks => ToMilliseconds(ticks) > milliseconds);

    public static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
