namespace Veltoar.Road.Benchmarks.Road;

/// <summary>Frame count and frame times of a set of frames, in milliseconds.</summary>
public sealed record PhaseStatistics(int Frames, double TotalMilliseconds, double MeanMilliseconds, double MaxMilliseconds)
{
    public static PhaseStatistics Of(IEnumerable<FrameSample> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        var times = frames.Select(f => f.Milliseconds).ToList();
        return times.Count == 0
            ? new PhaseStatistics(0, 0, 0, 0)
            : new PhaseStatistics(times.Count, times.Sum(), times.Average(), times.Max());
    }
}
