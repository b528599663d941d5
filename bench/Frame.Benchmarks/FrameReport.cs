/*
 * Drives the app's main screen and a bare drawing loop in one window and judges the first against
 * the second. Run goes through stages in a fixed order, because the warm-up's per-frame counts and
 * the one recorded frame decide how much the bare loop draws. Alternate then takes the two loops
 * in turn, first uncapped and then paced, filling one SteadyFrames for each. Print turns these
 * into tables and a list of targets, and that list sets the exit code. An
 * InvalidOperationException while opening or measuring becomes a message and exit code 1.
 */
using System.Globalization;
using Veltoar.Desktop.Window;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// One measured run: the main screen loads a demo scene to ready with every frame timed, settles (its pictures in, the
/// location lookup over, the analytics session's periodic work off) and runs 600 frames, then
/// one steady frame's mesh draws are recorded, and 600 steady frames are timed beside 600 of the bare loop replaying
/// those draws and the toolkit's quads in the same window,
/// in alternating blocks of 100; printed as a table.
/// </summary>
public static class FrameReport
{
    public const string HarbourSceneId = "039fcc77-b708-432e-8323-baba745340d4";
    public const int MeasuredFrames = 600;
    public const int WarmFrames = 600;
    /// <summary>
    /// Alternate runs whole blocks, so the measured and paced counts should be multiples of this:
    /// 600 gives six turns and 300 gives three, while 250 would run 300 frames.
    /// </summary>
    public const int Block = 100;
    /// <summary>
    /// The loading table's heading spells out 33, so change the two together.
    /// </summary>
    public const double LoadFrameBudgetMilliseconds = 33;
    public const double RatioTarget = 1.5;
    public const double FrameBudgetMilliseconds = 1000.0 / 60;
    public const int PacedFps = 60;
    public const int PacedFrames = 300;

    /// <summary>0 when the scene became ready, both loops were measured and every target was met; 1 otherwise.</summary>
    public static int Run(string sceneId, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        MainScreenRun run;
        try
        {
            // No frame-rate cap, so nothing waits inside a frame; the work is timed up to the swap anyway.
            run = MainScreenRun.Open(new WindowOptions { TargetFps = 0, Resizable = false });
        }
        catch (InvalidOperationException exception)
        {
            output.WriteLine($"Frame benchmark: {exception.Message}");
            return 1;
        }

        // Disposal runs backwards: the bare loop, then the replayed meshes, then the run. The bare
        // loop unloads textures, which needs the window still open.
        using (run)
        {
            try
            {
                var load = run.LoadScene(sceneId);
                run.Settle();
                var warm = new SteadyFrames(WarmFrames);
                run.Measure(WarmFrames, warm);

                // One steady frame recorded, so the bare loop replays its meshes; the toolkit's share is quads.
                var recorder = new FrameRecorder();
                // Attached for a single frame and then taken off: left on, it would add later
                // draws to the list and charge that work to the timed frames.
                run.Device.Recorder = recorder;
                run.Measure(1, new SteadyFrames(1));
                run.Device.Recorder = null;
                using var meshes = new ReplayedFrame(recorder.Draws);
                // The replay issues the mesh calls itself, so just the rest become quad batches:
                // 42.4 calls of which 30.6 are meshes give 42 - 31 = 11. The floor keeps the count
                // from going negative.
                var calls = Math.Max(0, (int)Math.Round(warm.DrawCallsPerFrame) - (int)Math.Round(warm.MeshDrawCallsPerFrame));
                var quads = (int)Math.Round(warm.QuadsPerFrame);
                using var bare = new BareRaylibLoop(meshes);
                // Warms up the bare loop for one block; its times go into a collection that is
                // dropped.
                bare.Run(Block, calls, quads, new SteadyFrames(Block));

                // Blocks taken in turn, so both loops see the same moments of the machine's other work.
                var app = new SteadyFrames(MeasuredFrames);
                var bareFrames = new SteadyFrames(MeasuredFrames);
                Alternate(run, bare, calls, quads, MeasuredFrames, app, bareFrames);

                // Then as the app runs for a user: frames paced at 60 Hz, where the CPU per frame is what the machine pays.
                Raylib_cs.Raylib.SetTargetFPS(PacedFps);
                // Fresh collections, because a paced frame can include the wait for the cap and
                // would distort the uncapped medians.
                var paced = new SteadyFrames(PacedFrames);
                var barePaced = new SteadyFrames(PacedFrames);
                Alternate(run, bare, calls, quads, PacedFrames, paced, barePaced);
                Raylib_cs.Raylib.SetTargetFPS(0);

                var figures = Print(output, sceneId, load, app, bareFrames, paced, barePaced, meshes.DrawCalls + calls, meshes.Triangles);
                return figures.All(figure => figure.Met) ? 0 : 1;
            }
            catch (InvalidOperationException exception)
            {
                output.WriteLine($"Frame benchmark: {exception.Message}");
                return 1;
            }
        }
    }

    private static void Alternate(MainScreenRun run, BareRaylibLoop bare, int calls, int quads, int frames, SteadyFrames app, SteadyFrames bareFrames)
    {
        for (var done = 0; done < frames; done += Block)
        {
            run.Measure(Block, app);
            bare.Run(Block, calls, quads, bareFrames);
        }
    }

    /// <summary>
    /// The bare loop's call and triangle counts are passed in because BareRaylibLoop.Run fills in
    /// times and CPU but no counts. The figures are returned so that Run can derive the exit code
    /// from them.
    /// </summary>
    private static List<TargetFigure> Print(TextWriter output, string sceneId, LoadFrames load, SteadyFrames app, SteadyFrames bare,
        SteadyFrames paced, SteadyFrames barePaced, int bareCalls, int bareTriangles)
    {
        var loadWork = load.Work;
        var loadWhole = load.Whole;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"Frame benchmark: main screen with scene {sceneId}, {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, {Environment.ProcessorCount} cores"));
        output.WriteLine();
        output.WriteLine(string.Create(c, $"Loading, no frame-rate cap ({loadWork.Count} frames from LoadScene to a second after EXPERIENCE)"));
        output.WriteLine("| | median ms | p99 ms | max ms | frames over 33 ms |");
        output.WriteLine("|---|---|---|---|---|");
        output.WriteLine(Row(c, "work (start to swap)", loadWork));
        output.WriteLine(Row(c, "whole frame (with swap)", loadWhole));
        output.WriteLine(Row(c, "draw phase (part of work)", load.Draw));
        // -1 when no loading frame was timed, in which case the breakdown is skipped.
        var worst = loadWhole.IndexOfMax();
        if (worst >= 0)
        {
            // The three lists share their indexes, one entry per frame, so subtracting splits the
            // frame: whole 40, work 30 and draw 12 give 18 ms before drawing, 12 drawing and 10
            // for the swap. The printed frame number counts from 1.
            output.WriteLine(string.Create(c, $"longest: frame {worst + 1}, {loadWhole[worst]:0.0} ms: {loadWork[worst] - load.Draw[worst]:0.0} ms before drawing, {load.Draw[worst]:0.0} ms drawing, {loadWhole[worst] - loadWork[worst]:0.0} ms swap"));
        }

        output.WriteLine();
        output.WriteLine(string.Create(c, $"Steady, no frame-rate cap ({MeasuredFrames} frames after {WarmFrames} to settle, in blocks of {Block} taken in turn with the bare loop)"));
        output.WriteLine("| | work median ms | work p99 ms | whole median ms | whole p99 ms | main-thread CPU median ms | process CPU ms/frame | frames/s | draw calls | toolkit quads | triangles | allocated B/frame |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        // Steady returns the first eight cells with a closing bar, so the four added here continue
        // the same row and must match the heading's twelve columns.
        output.WriteLine(Steady(c, "main screen", app) + string.Create(c, $" {app.DrawCallsPerFrame:0.#} | {app.QuadsPerFrame:0.#} | {app.TrianglesPerFrame:0.#} | {app.AllocatedBytesPerFrame:0.#} ({app.AllocatingFrames} frames allocated) |"));
        output.WriteLine(Steady(c, "bare loop", bare) + string.Create(c, $" {bareCalls} | {Math.Round(app.QuadsPerFrame)} | {bareTriangles} | |"));
        output.WriteLine(string.Create(c, $"| main screen's draw phase | {app.Draw.MedianMilliseconds:0.000} | {app.Draw.P99Milliseconds:0.000} | | | | | | | | | {app.DrawAllocatedBytesPerFrame:0.#} |"));
        output.WriteLine();
        output.WriteLine(string.Create(c, $"Steady, paced at {PacedFps} Hz ({PacedFrames} frames of each, in blocks of {Block})"));
        output.WriteLine("| | work median ms | work p99 ms | whole median ms | whole p99 ms | main-thread CPU median ms | process CPU ms/frame | frames/s |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");
        output.WriteLine(Steady(c, "main screen", paced));
        output.WriteLine(Steady(c, "bare loop", barePaced));
        output.WriteLine();
        // The targets are upper limits. Those against the bare loop are computed from this run, so
        // they move with the machine: a bare median of 4 ms allows 6 ms. The paced rate may reach
        // 61, so a slight overshoot passes while a loop that ignores the cap does not.
        List<TargetFigure> figures =
        [
            new("main screen whole frame, p99 (60 Hz)", app.Whole.P99Milliseconds, FrameBudgetMilliseconds, "ms"),
            new("main screen whole frame, median (1.5x the bare loop)", app.Whole.MedianMilliseconds, RatioTarget * bare.Whole.MedianMilliseconds, "ms"),
            new("main screen whole frame, p99 (1.5x the bare loop)", app.Whole.P99Milliseconds, RatioTarget * bare.Whole.P99Milliseconds, "ms"),
            new("process CPU per paced frame (1.5x the bare loop)", paced.ProcessCpuMillisecondsPerFrame, RatioTarget * barePaced.ProcessCpuMillisecondsPerFrame, "ms"),
            new("paced frame rate (no spinning past 60 Hz)", paced.FramesPerSecond, PacedFps + 1, "frames/s"),
            new("steady allocation", app.AllocatedBytesPerFrame, 0, "B/frame"),
            new("longest loading frame, whole", loadWhole.MaxMilliseconds, LoadFrameBudgetMilliseconds, "ms"),
            new("longest loading frame, work", loadWork.MaxMilliseconds, LoadFrameBudgetMilliseconds, "ms"),
        ];
        Targets.Print(output, figures);
        return figures;
    }

    private static string Steady(CultureInfo c, string name, SteadyFrames frames) =>
        string.Create(c, $"| {name} | {frames.Work.MedianMilliseconds:0.000} | {frames.Work.P99Milliseconds:0.000} | {frames.Whole.MedianMilliseconds:0.000} | {frames.Whole.P99Milliseconds:0.000} | {frames.MainCpu.MedianMilliseconds:0.000} | {frames.ProcessCpuMillisecondsPerFrame:0.00} | {frames.FramesPerSecond:0.0} |");

    /// <summary>
    /// CountOver compares strictly, so a frame of exactly 33 ms is not counted. With no frames the
    /// cells read 0.
    /// </summary>
    private static string Row(CultureInfo c, string name, FrameTimes times) =>
        string.Create(c, $"| {name} | {times.MedianMilliseconds:0.000} | {times.P99Milliseconds:0.000} | {times.MaxMilliseconds:0.000} | {times.CountOver(LoadFrameBudgetMilliseconds)} |");

}
