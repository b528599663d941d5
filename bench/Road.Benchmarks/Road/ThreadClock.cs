using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veltoar.Road.Benchmarks.Road;

/// <summary>
/// CPU time used by the calling thread, on Linux; elsewhere nothing. Beside a frame's wall time it tells work done on
/// the main thread from time the thread spent waiting for a core while the decoders and the servers ran.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;
    private const long NanosecondsPerSecond = 1_000_000_000;

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>The calling thread's CPU time in <see cref="Stopwatch"/> ticks, or 0 where it cannot be read.</summary>
    public static long Now()
    {
        if (!IsAvailable || ClockGetTime(ThreadCpuTimeClock, out var time) != 0)
        {
            return 0;
        }

        var nanoseconds = (time.Seconds * NanosecondsPerSecond) + time.Nanoseconds;
        return (long)(nanoseconds * (Stopwatch.Frequency / (double)NanosecondsPerSecond));
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTimeClock, out _) == 0;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out ClockTime time);

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockTime
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
