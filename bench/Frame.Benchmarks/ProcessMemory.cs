/*
 * Takes one memory reading of the current process: Read forces the garbage out first, then takes
 * the managed figures and, last, the resident size from the operating system. The figures are kept
 * in bytes, and the megabyte properties divide by 1024 × 1024.
 */
using System.Globalization;

namespace Veltoar.Frame.Benchmarks;

/// <summary>Resident memory and the managed heap, read after a full, compacting collection so that only what is kept counts.</summary>
public readonly record struct ProcessMemory(long ResidentBytes, long ManagedBytes, long HeapBytes)
{
    public double ResidentMegabytes => ResidentBytes / 1048576.0;

    public double ManagedMegabytes => ManagedBytes / 1048576.0;

    public double HeapMegabytes => HeapBytes / 1048576.0;

    public static ProcessMemory Read()
    {
        // Objects with finalizers survive the first collection; once their finalizers have run,
        // the second one can reclaim them.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var managed = GC.GetTotalMemory(forceFullCollection: false);
        var heap = GC.GetGCMemoryInfo(GCKind.FullBlocking).HeapSizeBytes;
        return new ProcessMemory(Resident(), managed, heap);
    }

    /// <summary>VmRSS from /proc/self/status on Linux; the working set elsewhere.</summary>
    private static long Resident()
    {
        const string status = "/proc/self/status";
        if (File.Exists(status))
        {
            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    // A line "VmRSS:   204800 kB" leaves "204800", which times 1024 is 209715200
                    // bytes, or 200.0 MB.
                    var kilobytes = line["VmRSS:".Length..].Trim().Split(' ')[0];
                    return long.Parse(kilobytes, CultureInfo.InvariantCulture) * 1024;
                }
            }
        }

        return Environment.WorkingSet;
    }
}
