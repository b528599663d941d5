/*
 * Holds the state that Run fills and Measure later reads; the totals derived from it are left to
 * Measure, outside the timed loop.
 */
namespace Veltoar.Road.Benchmarks.Road;

public sealed partial class RoadSession
{
    /// <summary>What the timed run leaves for <see cref="Measure"/>: raw numbers only, taken cheaply.</summary>
    private sealed class RunRecord(bool cpuTimes)
    {
        public bool CpuTimes { get; } = cpuTimes;

        /// <summary>
        /// The sink takes the constructing thread as the main one, so create the record on the
        /// stepping thread.
        /// </summary>
        public TimedLogSink Log { get; } = new();

        public List<FrameSample> Frames { get; } = new(4096);

        /// <summary>
        /// Stays Timeout if a step throws before Run sets an outcome.
        /// </summary>
        public RoadOutcome Outcome { get; set; } = RoadOutcome.Timeout;

        public long LoadCallTicks { get; set; }

        public long WallTicks { get; set; }

        public TimeSpan ProcessCpu { get; set; }

        public long AllocatedBytes { get; set; }

        public long MainThreadAllocatedBytes { get; set; }

        public (int Gen0, int Gen1, int Gen2) CollectionsBefore { get; set; }

        public (int Gen0, int Gen1, int Gen2) CollectionsAfter { get; set; }

        public long WorkingSetAtLoad { get; set; }
    }
}
