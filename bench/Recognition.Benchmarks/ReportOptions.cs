using Veltoar.Server.Recognition;

namespace Veltoar.Recognition.Benchmarks;

/// <summary>The size of the generated test set and where sample frames go.</summary>
public sealed record ReportOptions
{
    /// <summary>Views of each shown target (real markers and generated ones) at each tilt, per seed.</summary>
    public int ViewsPerTilt { get; init; } = 8;

    /// <summary>
    /// The seeds of the test sets reported on; none of them the seed the recognizer was tuned on
    /// (<see cref="Generation.TestSet.TuningSeed"/>), so the figures are for views it has not seen.
    /// </summary>
    public IReadOnlyList<int> Seeds { get; init; } = [11, 23];

    /// <summary>Frames without any known target.</summary>
    public int NoMarkerFrames { get; init; } = 200;

    /// <summary>When set, every 10th frame is written there as PNG, to look at.</summary>
    public string? SamplesFolder { get; init; }

    /// <summary>Queries timed through HTTP.</summary>
    public int HttpQueries { get; init; } = 200;

    /// <summary>The recognizer's values, the tuned defaults unless overridden for a trial.</summary>
    public RecognitionSettings Settings { get; init; } = RecognitionSettings.Default;

    /// <summary>The folder of licensed photos for frames without a marker; when null, shared/corpus beside the repository.</summary>
    public string? Corpus { get; init; }
}
