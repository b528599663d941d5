using System.Diagnostics;

namespace Veltoar.Road.Benchmarks.Road;

/// <summary>
/// One stepped frame: its number from the load (1 is the first), where it fell, when it began (a
/// <see cref="Stopwatch"/> timestamp), its wall time and the main thread's CPU time in it (both in
/// <see cref="Stopwatch"/> ticks; the CPU time is 0 where it cannot be read), and the nodes built by its end.
/// </summary>
public readonly record struct FrameSample(int Number, FramePhase Phase, long Start, long Ticks, long CpuTicks, int NodesBuilt)
{
    public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;

    public double CpuMilliseconds => CpuTicks * 1000.0 / Stopwatch.Frequency;
}
