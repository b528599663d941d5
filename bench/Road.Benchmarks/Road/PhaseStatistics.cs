/*
 * Turns a set of frame samples into one row of figures for the report: Of copies the sequence into
 * a list first, so a lazy filter runs once for the count, sums, means and maxima.
 */
namespace Veltoar.Road.Benchmarks.Road;

/// <summary>Frame count, wall times and main-thread CPU times of a set of frames, in milliseconds.</summary>
public sealed record PhaseStatistics(
    int Frames,
    double TotalMilliseconds,
    double MeanMilliseconds,
    double MaxMilliseconds,
    double MeanCpuMilliseconds,
    double MaxCpuMilliseconds)
{
    public static PhaseStatistics Of(IEnumerable<FrameSample> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        var list = frames.ToList();
        // Average and Max throw on an empty sequence, so a phase without frames gives zeros.
        return list.Count == 0
            ? new PhaseStatistics(0, 0, 0, 0, 0, 0)
            : new PhaseStatistics(
                list.Count,
                list.Sum(f => f.Milliseconds),
                list.Average(f => f.Milliseconds),
                list.Max(f => f.Milliseconds),
                list.Average(f => f.CpuMilliseconds),
                list.Max(f => f.CpuMilliseconds));
    }
}
