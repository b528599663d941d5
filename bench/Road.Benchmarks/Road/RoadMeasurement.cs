using System.Diagnostics;

namespace Veltoar.Road.Benchmarks.Road;

/// <summary>What one load of the generated scene cost, from the call to <c>Load</c> to the outcome.</summary>
public sealed class RoadMeasurement
{
    public required RoadOutcome Outcome { get; init; }

    /// <summary>The error shown when the load failed, as its kind's name; null otherwise.</summary>
    public string? Error { get; init; }

    /// <summary>Every frame stepped after the call to <c>Load</c>, in order.</summary>
    public required IReadOnlyList<FrameSample> Frames { get; init; }

    /// <summary>What the call to <c>Load</c> itself cost, before the first frame.</summary>
    public required long LoadCallTicks { get; init; }

    /// <summary>From the call to <c>Load</c> to the end of the last frame.</summary>
    public required long WallTicks { get; init; }

    /// <summary>CPU time of the whole process (servers, decoders, main thread) from the load to the outcome.</summary>
    public TimeSpan ProcessCpu { get; init; }

    /// <summary>Game time from the load to the outcome: 1/60 s per frame.</summary>
    public double GameSeconds => Frames.Count / 60.0;

    public double WallSeconds => WallTicks / (double)Stopwatch.Frequency;

    public double LoadCallMilliseconds => LoadCallTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Managed bytes allocated by the whole process meanwhile (the servers and the decoders included).</summary>
    public required long AllocatedBytes { get; init; }

    /// <summary>Managed bytes allocated by the main thread, the one that steps the engine.</summary>
    public required long MainThreadAllocatedBytes { get; init; }

    /// <summary>Collections of generations 0, 1 and 2 meanwhile.</summary>
    public required (int Gen0, int Gen1, int Gen2) Collections { get; init; }

    /// <summary>The process's working set when the load was called.</summary>
    public required long WorkingSetAtLoad { get; init; }

    /// <summary>The most the process's working set has ever been, read at the outcome.</summary>
    public required long PeakWorkingSet { get; init; }

    public required int NodesBuilt { get; init; }

    /// <summary>The scene components under the built root at the outcome, by kind.</summary>
    public required IReadOnlyDictionary<string, int> Components { get; init; }

    /// <summary>Requests the server answered for each asset id.</summary>
    public required IReadOnlyDictionary<string, int> RequestsPerAsset { get; init; }

    /// <summary>Every request the server answered during the load, by path.</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> RequestsByPath { get; init; }

    /// <summary>Answers with an error status, as "status path".</summary>
    public required IReadOnlyList<string> FailedAnswers { get; init; }

    /// <summary>Asset records whose data were gathered by the outcome.</summary>
    public required int AssetsGathered { get; init; }

    /// <summary>Error lines of the app's log and warnings of the server's.</summary>
    public required IReadOnlyList<string> Problems { get; init; }

    /// <summary>Whether the frames carry the main thread's CPU time.</summary>
    public bool CpuTimes { get; init; }

    /// <summary>The costliest frames outside construction, costliest first.</summary>
    public required IReadOnlyList<SlowFrame> SlowFrames { get; init; }

    public int ComponentCount => Components.Values.Sum();

    public PhaseStatistics Phase(FramePhase phase) => PhaseStatistics.Of(Frames.Where(f => f.Phase == phase));

    /// <summary>Every frame but those that built a node after the first (whose frame also unpacked and parsed the file).</summary>
    public PhaseStatistics OutsideConstruction => PhaseStatistics.Of(Frames.Where(f => f.Phase != FramePhase.Construction));

    public PhaseStatistics All => PhaseStatistics.Of(Frames);

    /// <summary>The frame after the last node: the scene attached and every registered component prepared.</summary>
    public FrameSample? AttachFrame => Frames.Where(f => f.Phase == FramePhase.Preparation).Select(f => (FrameSample?)f).FirstOrDefault();

    /// <summary>True when every asset id was asked for exactly once.</summary>
    public bool OneRequestPerAsset => RequestsPerAsset.Count > 0 && RequestsPerAsset.Values.All(count => count == 1);
}
