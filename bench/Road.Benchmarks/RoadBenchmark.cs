using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Veltoar.Road.Benchmarks.Content;
using Veltoar.Road.Benchmarks.Road;
using Veltoar.Road.Benchmarks.Serving;

namespace Veltoar.Road.Benchmarks;

/// <summary>
/// The generated scene from <c>Load</c> to EXPERIENCE against the real servers on loopback, the engine stepped as
/// fast as it goes. There is no steady state (every load fetches, builds and decodes anew), so each iteration is one
/// load in a fresh world whose token was obtained in the iteration's setup; the checks run in its cleanup.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class RoadBenchmark
{
    private RoadSite _site = null!;
    private RoadSession? _session;

    [GlobalSetup]
    public void Setup() => _site = RoadSite.StartAsync(new GeneratedScene()).GetAwaiter().GetResult();

    [GlobalCleanup]
    public void Cleanup() => _site.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [IterationSetup]
    public void OpenSession() => _session = RoadSession.Open(_site, RoadReport.TokenLimit);

    /// <summary>Throws when the load did not reach EXPERIENCE or an asset was not fetched exactly once.</summary>
    [IterationCleanup]
    public void CloseSession()
    {
        try
        {
            var run = _session!.Measure();
            if (run.Outcome != RoadOutcome.Ready || !run.OneRequestPerAsset)
            {
                throw new InvalidOperationException(
                    $"The load ended {run.Outcome} {run.Error}; one request per asset: {run.OneRequestPerAsset}; {string.Join("; ", run.Problems)}");
            }
        }
        finally
        {
            _session?.Dispose();
            _session = null;
        }
    }

    [Benchmark]
    public RoadOutcome LoadToReady() => _session!.Run(RoadReport.LoadLimit);
}
