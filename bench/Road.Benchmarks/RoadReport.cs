/*
 * Runs three loads of the same scene against one site, each in its own session, and turns the
 * resulting measurements into text and an exit status. The first load only warms up, the second is
 * stepped without pause and the third is paced at 60 Hz. Format prints the second in detail with a
 * line on the first, and FormatPaced sets the second beside the third. Nothing is written until
 * the three loads are over, so an exception from opening a session leaves the output empty.
 */
using System.Globalization;
using System.Text;
using Veltoar.Road.Benchmarks.Content;
using Veltoar.Road.Benchmarks.Road;
using Veltoar.Road.Benchmarks.Serving;

namespace Veltoar.Road.Benchmarks;

/// <summary>
/// The quick answer: one warm-up load (it pays for JIT compilation and the first connections) and one measured
/// load of the generated scene, printed as a small table. Exit status 0 only when the measured load reached
/// EXPERIENCE with one request per asset id.
/// </summary>
public static class RoadReport
{
    /// <summary>
    /// Going over this limit makes RoadSession.Open throw; going over the load limit below is
    /// reported as a Timeout outcome instead.
    /// </summary>
    public static readonly TimeSpan TokenLimit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Checked only after a step, so one long frame can carry a load past it.
    /// </summary>
    public static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Returns 0 only if the unpaced and the paced load both reached Ready with one request per
    /// asset; the warm-up's result is printed but does not count.
    /// </summary>
    public static async Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var scene = new GeneratedScene();
        await using var site = await RoadSite.StartAsync(scene);

        RoadMeasurement warmUp;
        // The block disposes this session before the next one opens: disposal flushes the asset
        // records, and without that the next load could find them in place and fail the
        // one-request check.
        using (var session = RoadSession.Open(site, TokenLimit))
        {
            warmUp = session.LoadToReady(LoadLimit, cpuTimes: true);
        }

        RoadMeasurement measured;
        using (var session = RoadSession.Open(site, TokenLimit))
        {
            measured = session.LoadToReady(LoadLimit, cpuTimes: true);
        }

        // The same load as the window runs it: frames paced at 60 Hz, so the wall time is what a user waits.
        RoadMeasurement paced;
        using (var session = RoadSession.Open(site, TokenLimit))
        {
            // CPU times stay off here, since FormatPaced shows none per frame.
            paced = session.LoadToReady(LoadLimit, paced: true);
        }

        output.Write(Format(scene, measured, warmUp));
        output.Write(FormatPaced(measured, paced));
        var ok = measured.Outcome == RoadOutcome.Ready && measured.OneRequestPerAsset && paced.Outcome == RoadOutcome.Ready && paced.OneRequestPerAsset;
        return ok ? 0 : 1;
    }

    /// <summary>The load as fast as frames go (its CPU cost) beside the load at 60 Hz (the latency a user waits).</summary>
    public static string FormatPaced(RoadMeasurement unpaced, RoadMeasurement paced)
    {
        ArgumentNullException.ThrowIfNull(unpaced);
        ArgumentNullException.ThrowIfNull(paced);
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append('\n');
        text.Append("| load to ready | outcome | frames | wall (latency) s | main thread busy s | process CPU s |\n");
        text.Append("|---|---|---:|---:|---:|---:|\n");
        // Busy time is the sum of the frames' wall times, so the waits between paced ticks are
        // left out of it but remain in the latency. With 120 paced frames the last starts 119/60 s
        // after the load began, so the latency is at least about 1.983 s however short the frames
        // are.
        foreach (var (name, run) in new[] { ("unpaced (cost)", unpaced), ("paced at 60 Hz (latency)", paced) })
        {
            text.Append(string.Create(c, $"| {name} | {run.Outcome} | {run.Frames.Count} | {run.WallSeconds:0.000} | {run.All.TotalMilliseconds / 1000:0.000} | {run.ProcessCpu.TotalSeconds:0.000} |\n"));
        }

        return text.ToString();
    }

    public static string Format(GeneratedScene scene, RoadMeasurement run, RoadMeasurement? warmUp = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(run);
        var text = new StringBuilder();
        void Line(string value) => text.Append(value).Append('\n');
        void Row(string name, string value) => Line(string.Create(CultureInfo.InvariantCulture, $"  {name,-34} {value}"));
        static string Ms(double value) => value.ToString("0.000", CultureInfo.InvariantCulture) + " ms";
        // Divides by 1,048,576, so 1,572,864 bytes print as 1.5 MB.
        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

        Line(string.Create(CultureInfo.InvariantCulture,
            $"Road of one marker: {scene.NodeCount} nodes, {scene.ComponentCount} components, {scene.AssetCount} shared {scene.PictureSize}x{scene.PictureSize} PNG pictures, real servers on loopback"));
        Line(string.Create(CultureInfo.InvariantCulture,
            $"  outcome: {run.Outcome}{(run.Error is null ? "" : " (" + run.Error + ")")}; built {run.NodesBuilt} nodes, {run.ComponentCount} components ({string.Join(", ", run.Components.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"))})"));
        Line("");
        Row("frames, load to ready", run.Frames.Count.ToString(CultureInfo.InvariantCulture));
        Row("wall seconds", run.WallSeconds.ToString("0.000", CultureInfo.InvariantCulture) + " s");
        Row("game seconds (1/60 s per frame)", run.GameSeconds.ToString("0.000", CultureInfo.InvariantCulture) + " s");
        Row("the Load call itself", Ms(run.LoadCallMilliseconds));
        Line("");
        Line(string.Create(CultureInfo.InvariantCulture,
            $"  {"frames",-34} {"count",6} {"total",11} {"mean",10} {"max",10} {"cpu mean",10} {"cpu max",10}"));
        // Samples taken without the CPU clock hold 0, so a dash is printed to keep "not measured"
        // apart from a real zero.
        string Cpu(double value) => run.CpuTimes ? Ms(value) : "-";
        // The widths match the header row above; 11 characters hold up to 9999.999 ms and 10 up to
        // 999.999 ms, and longer values push the columns out of line.
        void Stats(string name, PhaseStatistics stats) => Line(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-34} {stats.Frames,6} {Ms(stats.TotalMilliseconds),11} {Ms(stats.MeanMilliseconds),10} {Ms(stats.MaxMilliseconds),10} {Cpu(stats.MeanCpuMilliseconds),10} {Cpu(stats.MaxCpuMilliseconds),10}"));
        // Run gives each frame one of these four phases by its node count, so the four rows add up
        // to "all". Counts of 0, 0, 1, 2, 2 give two fetch frames, then one each of scene file,
        // construction and preparation.
        Stats("fetch (metadata, scene file)", run.Phase(FramePhase.Fetch));
        Stats("scene file parsed, first node", run.Phase(FramePhase.SceneFile));
        Stats("construction (one node each)", run.Phase(FramePhase.Construction));
        Stats("after construction, to ready", run.Phase(FramePhase.Preparation));
        Stats("all but construction", run.OutsideConstruction);
        Stats("all", run.All);
        // Null when no frame fell in the preparation phase, as when a load times out while
        // fetching; the row is then left out.
        if (run.AttachFrame is { } attach)
        {
            Row("attach and prepare frame", Ms(attach.Milliseconds));
        }

        Line("");
        Row("managed allocations, process", Mb(run.AllocatedBytes));
        Row("managed allocations, main thread", Mb(run.MainThreadAllocatedBytes));
        Row("collections gen0/gen1/gen2", string.Create(CultureInfo.InvariantCulture, $"{run.Collections.Gen0}/{run.Collections.Gen1}/{run.Collections.Gen2}"));
        Row("working set at Load", Mb(run.WorkingSetAtLoad));
        Row("peak working set of the process", Mb(run.PeakWorkingSet));
        Line("");

        // Min and Max throw on an empty list, hence the "none" case.
        var perAsset = run.RequestsPerAsset.Values.ToList();
        Row("requests per asset id", perAsset.Count == 0
            ? "none"
            : string.Create(CultureInfo.InvariantCulture, $"min {perAsset.Min()}, max {perAsset.Max()} over {perAsset.Count} ids{(run.OneRequestPerAsset ? " (one each)" : " (NOT one each)")}"));
        Row("asset records gathered at ready", run.AssetsGathered.ToString(CultureInfo.InvariantCulture));
        Row("requests answered by the server", run.RequestsByPath.Sum(p => p.Value).ToString(CultureInfo.InvariantCulture));
        // Asset paths are summed up in the per-id row, so they are not listed, though the total
        // above counts them.
        foreach (var (path, count) in run.RequestsByPath.Where(p => !p.Key.StartsWith("/assets/", StringComparison.Ordinal)))
        {
            Row("  " + path, count.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var failed in run.FailedAnswers)
        {
            Row("  failed answer", failed);
        }

        // Measure puts the log's errors before the server's problems, so ten log errors hide the
        // server's.
        foreach (var problem in run.Problems.Take(10))
        {
            Row("  problem", problem);
        }

        if (run.SlowFrames.Count > 0)
        {
            Line("");
            Line("  costliest frames outside construction:");
            foreach (var slow in run.SlowFrames)
            {
                Line(string.Create(CultureInfo.InvariantCulture,
                    $"    #{slow.Frame.Number} {slow.Frame.Phase}: {Ms(slow.Frame.Milliseconds)} ({Cpu(slow.Frame.CpuMilliseconds)} on the CPU), {slow.LineCount} log lines"));
                foreach (var (kind, count) in slow.CommonLines)
                {
                    Line(string.Create(CultureInfo.InvariantCulture, $"      {count,5} x \"{kind}\""));
                }

                foreach (var (kind, milliseconds) in slow.TimeAfter)
                {
                    Line(string.Create(CultureInfo.InvariantCulture, $"      {Ms(milliseconds),11} after \"{kind}\""));
                }

                Line(string.Create(CultureInfo.InvariantCulture,
                    $"      longest stretch {Ms(slow.LongestStretchMilliseconds)}: \"{slow.StretchAfter}\" to \"{slow.StretchBefore}\""));
            }
        }

        if (warmUp is not null)
        {
            Line("");
            Line(string.Create(CultureInfo.InvariantCulture,
                $"  (warm-up load before it: {warmUp.Outcome}, {warmUp.Frames.Count} frames, {warmUp.WallSeconds:0.000} s, slowest frame outside construction {warmUp.OutsideConstruction.MaxMilliseconds:0.000} ms)"));
        }

        return text.ToString();
    }
}
