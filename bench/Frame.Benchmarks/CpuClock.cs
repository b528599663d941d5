using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// CPU time of the calling thread and of the whole process, on Linux; elsewhere 0. Beside a frame's wall time they
/// tell the main thread's own work from the cores the driver's and the app's other threads keep busy for the frame.
/// </summary>
public static partial class CpuClock
{
    private const int ProcessCpuTimeClock = 2;
    private const int ThreadCpuTimeClock = 3;
    private const long NanosecondsPerSecond = 1_000_000_000;

    public static bool IsAvailable { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>The calling thread's CPU time in <see cref="Stopwatch"/> ticks, or 0 where it cannot be read.</summary>
    public static long Thread() => Read(ThreadCpuTimeClock);

    /// <summary>The CPU time of every thread of the process, in <see cref="Stopwatch"/> ticks, or 0 where it cannot be read.</summary>
    public static long Process() => Read(ProcessCpuTimeClock);

    private static long Read(int clock)
    {
        if (!IsAvailable || ClockGetTime(clock, out var time) != 0)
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
