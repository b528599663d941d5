using System.Diagnostics;

namespace Veltoar.Hostile.Benchmarks;

/// <summary>The process's resident memory sampled every few milliseconds while one case runs: its rise above the start.</summary>
internal sealed class PeakMemory : IDisposable
{
    private readonly long _start;
    private readonly Thread _sampler;
    private long _peak;
    private volatile bool _stop;

    public PeakMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _start = Resident();
        _peak = _start;
        _sampler = new Thread(Sample) { IsBackground = true };
        _sampler.Start();
    }

    public static long Resident()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }

    /// <summary>The highest rise seen so far, in MB.</summary>
    public double RiseMegabytes => Math.Max(0, Interlocked.Read(ref _peak) - _start) / 1e6;

    public void Dispose()
    {
        _stop = true;
        _sampler.Join();
    }

    private void Sample()
    {
        while (!_stop)
        {
            long now = Resident();
            if (now > Interlocked.Read(ref _peak))
            {
                Interlocked.Exchange(ref _peak, now);
            }

            Thread.Sleep(5);
        }
    }
}
