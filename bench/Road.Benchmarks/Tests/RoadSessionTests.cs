/*
 * Loads a generated scene through RoadSession and checks the measurement it returns: outcome, node
 * and request counts, and the order of frames. xUnit makes a new instance for each test, so each
 * gets its own site, started before it and disposed after it. The sessions of one test share that
 * site.
 */
using Veltoar.Road.Benchmarks.Content;
using Veltoar.Road.Benchmarks.Road;
using Veltoar.Road.Benchmarks.Serving;

namespace Veltoar.Road.Benchmarks.Tests;

/// <summary>The measured road against the real servers on loopback, with a scene small enough for every test run.</summary>
public sealed class RoadSessionTests : IAsyncLifetime
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);

    private RoadSite _site = null!;

    public async Task InitializeAsync() =>
        _site = await RoadSite.StartAsync(new GeneratedScene(nodeCount: 151, assetCount: 50, pictureSize: 32, markerSize: 64));

    public async Task DisposeAsync() => await _site.DisposeAsync();

    [Fact]
    public void A_load_reaches_ready_with_every_node_component_and_picture_and_one_request_per_asset()
    {
        RoadMeasurement run;
        // The session is closed before anything is asserted, so the measurement has to stay
        // readable without it.
        using (var session = RoadSession.Open(_site, s_limit))
        {
            run = session.LoadToReady(s_limit, cpuTimes: true);
        }

        Assert.Equal(RoadOutcome.Ready, run.Outcome);
        Assert.Empty(run.Problems);
        Assert.Empty(run.FailedAnswers);
        Assert.Equal(151, run.NodesBuilt);
        Assert.Equal(302, run.ComponentCount);
        Assert.Equal(50, run.AssetsGathered);
        // On failure the message lists just the assets whose request count is not 1.
        Assert.True(run.OneRequestPerAsset, string.Join(", ", run.RequestsPerAsset.Where(p => p.Value != 1)));
        Assert.Equal(1, run.RequestsByPath.Single(p => p.Key == GeneratedScene.MarkerRequestPath).Value);

        // One node per frame: the frame that parsed the file built the first, each construction frame one more.
        Assert.Equal(1, run.Phase(FramePhase.SceneFile).Frames);
        Assert.Equal(150, run.Phase(FramePhase.Construction).Frames);
        // NodesBuilt is a running total: the scene file frame leaves it at 1, and the 150
        // construction frames take it from 2 to 151.
        Assert.Equal(Enumerable.Range(2, 150), run.Frames.Where(f => f.Phase == FramePhase.Construction).Select(f => f.NodesBuilt));
        Assert.Equal(Enumerable.Range(1, run.Frames.Count), run.Frames.Select(f => f.Number));
        Assert.NotNull(run.AttachFrame);
        Assert.InRange(run.SlowFrames.Count, 1, RoadSession.SlowFramesKept);
        // Construction makes up 150 of the frames, yet none of them may be among the slow frames
        // kept.
        Assert.DoesNotContain(run.SlowFrames, slow => slow.Frame.Phase == FramePhase.Construction);
    }

    [Fact]
    public void A_second_session_fetches_and_decodes_everything_again()
    {
        // Otherwise every timed iteration after the first would measure a scene whose pictures are already there.
        for (var round = 0; round < 2; round++)
        {
            // Disposed at the end of each round, so the second session opens only after the first
            // has closed, against the same running servers.
            using var session = RoadSession.Open(_site, s_limit);
            var run = session.LoadToReady(s_limit);

            Assert.Equal(RoadOutcome.Ready, run.Outcome);
            Assert.True(run.OneRequestPerAsset, $"round {round}: " + string.Join(", ", run.RequestsPerAsset.Where(p => p.Value != 1)));
            Assert.Equal(50, run.AssetsGathered);
        }
    }

    [Fact]
    public void A_session_loads_once()
    {
        using var session = RoadSession.Open(_site, s_limit);
        session.LoadToReady(s_limit);

        // The first load must complete before this call; the second is refused with an exception
        // instead of returning a new measurement.
        Assert.Throws<InvalidOperationException>(() => session.LoadToReady(s_limit));
    }
}
