using System.Globalization;
using Veltoar.Desktop.Window;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// One measured run: the main screen loads a demo scene to ready with every frame timed, settles for 600 frames, then
/// one steady frame's mesh draws are recorded, and 600 steady frames are timed beside 600 of the bare loop replaying
/// those draws and the toolkit's quads in the same window,
/// in alternating blocks of 100; printed as a table.
/// </summary>
public static class FrameReport
{
    public const string HarbourSceneId = "039fcc77-b708-432e-8323-baba745340d4";
    public const int MeasuredFrames = 600;
    public const int WarmFrames = 600;
    public const int Block = 100;
    public const double LoadFrameBudgetMilliseconds = 33;
    public const double RatioTarget = 1.5;

    /// <summary>0 when the scene became ready and both loops were measured; 1 otherwise (the reason on <paramref name="output"/>).</summary>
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

        using (run)
        {
            try
            {
                var load = run.LoadScene(sceneId);
                var warm = new SteadyFrames(WarmFrames);
                run.Measure(WarmFrames, warm);

                // One steady frame recorded, so the bare loop replays its meshes; the toolkit's share is quads.
                var recorder = new FrameRecorder();
                run.Device.Recorder = recorder;
                run.Measure(1, new SteadyFrames(1));
                run.Device.Recorder = null;
                using var meshes = new ReplayedFrame(recorder.Draws);
                var calls = Math.Max(0, (int)Math.Round(warm.DrawCallsPerFrame) - (int)Math.Round(warm.MeshDrawCallsPerFrame));
                var quads = (int)Math.Round(warm.QuadsPerFrame);
                using var bare = new BareRaylibLoop(meshes);
                var bareTimes = new FrameTimes(MeasuredFrames);
                var bareWhole = new FrameTimes(MeasuredFrames);
                bare.Run(Block, calls, quads, new FrameTimes(Block));

                // Blocks taken in turn, so both loops see the same moments of the machine's other work.
                var app = new SteadyFrames(MeasuredFrames);
                for (var done = 0; done < MeasuredFrames; done += Block)
                {
                    run.Measure(Block, app);
                    bare.Run(Block, calls, quads, bareTimes, bareWhole);
                }

                Print(output, sceneId, load, app, bareTimes, bareWhole, meshes.DrawCalls + calls, meshes.Triangles);
                return 0;
            }
            catch (InvalidOperationException exception)
            {
                output.WriteLine($"Frame benchmark: {exception.Message}");
                return 1;
            }
        }
    }

    private static void Print(TextWriter output, string sceneId, LoadFrames load, SteadyFrames app, FrameTimes bare, FrameTimes bareWhole, int bareCalls, int bareTriangles)
    {
        var loadWork = load.Work;
        var loadWhole = load.Whole;
        var c = CultureInfo.InvariantCulture;
        var ratioMedian = app.Work.MedianMilliseconds / bare.MedianMilliseconds;
        var ratioP99 = app.Work.P99Milliseconds / bare.P99Milliseconds;
        var wholeMedian = app.Whole.MedianMilliseconds / bareWhole.MedianMilliseconds;
        var wholeP99 = app.Whole.P99Milliseconds / bareWhole.P99Milliseconds;
        output.WriteLine(string.Create(c, $"Frame benchmark: main screen with scene {sceneId}, {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, no frame-rate cap"));
        output.WriteLine();
        output.WriteLine(string.Create(c, $"Loading ({loadWork.Count} frames from LoadScene to a second after EXPERIENCE)"));
        output.WriteLine("| | median ms | p99 ms | max ms | frames over 33 ms |");
        output.WriteLine("|---|---|---|---|---|");
        output.WriteLine(Row(c, "work (start to swap)", loadWork));
        output.WriteLine(Row(c, "whole frame (with swap)", loadWhole));
        output.WriteLine(Row(c, "draw phase (part of work)", load.Draw));
        var worst = loadWhole.IndexOfMax();
        if (worst >= 0)
        {
            output.WriteLine(string.Create(c, $"longest: frame {worst + 1}, {loadWhole[worst]:0.0} ms: {loadWork[worst] - load.Draw[worst]:0.0} ms before drawing, {load.Draw[worst]:0.0} ms drawing, {loadWhole[worst] - loadWork[worst]:0.0} ms swap"));
        }
        output.WriteLine();
        output.WriteLine(string.Create(c, $"Steady ({MeasuredFrames} frames after {WarmFrames} to settle, in blocks of {Block} taken in turn with the bare loop)"));
        output.WriteLine("| | median ms | p99 ms | max ms | draw calls | toolkit quads | triangles | allocated B/frame |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");
        output.WriteLine(string.Create(c, $"| main screen | {app.Work.MedianMilliseconds:0.000} | {app.Work.P99Milliseconds:0.000} | {app.Work.MaxMilliseconds:0.000} | {app.DrawCallsPerFrame:0.#} | {app.QuadsPerFrame:0.#} | {app.TrianglesPerFrame:0.#} | {app.AllocatedBytesPerFrame:0.#} ({app.AllocatingFrames} frames allocated) |"));
        output.WriteLine(string.Create(c, $"| bare loop | {bare.MedianMilliseconds:0.000} | {bare.P99Milliseconds:0.000} | {bare.MaxMilliseconds:0.000} | {bareCalls} | {Math.Round(app.QuadsPerFrame)} | {bareTriangles} | |"));
        output.WriteLine(string.Create(c, $"| ratio | {ratioMedian:0.00}x | {ratioP99:0.00}x | | | | | |"));
        output.WriteLine(string.Create(c, $"| main screen, whole frame | {app.Whole.MedianMilliseconds:0.000} | {app.Whole.P99Milliseconds:0.000} | {app.Whole.MaxMilliseconds:0.000} | | | | |"));
        output.WriteLine(string.Create(c, $"| bare loop, whole frame | {bareWhole.MedianMilliseconds:0.000} | {bareWhole.P99Milliseconds:0.000} | {bareWhole.MaxMilliseconds:0.000} | | | | |"));
        output.WriteLine(string.Create(c, $"| ratio, whole frames | {wholeMedian:0.00}x | {wholeP99:0.00}x | | | | | |"));
        output.WriteLine(string.Create(c, $"| main screen's draw phase | {app.Draw.MedianMilliseconds:0.000} | {app.Draw.P99Milliseconds:0.000} | {app.Draw.MaxMilliseconds:0.000} | | | | {app.DrawAllocatedBytesPerFrame:0.#} |"));
        output.WriteLine();
        Targets.Print(output,
        [
            new("main screen whole frame, median (1.5x the bare loop)", app.Whole.MedianMilliseconds, RatioTarget * bareWhole.MedianMilliseconds, "ms"),
            new("main screen whole frame, p99 (1.5x the bare loop)", app.Whole.P99Milliseconds, RatioTarget * bareWhole.P99Milliseconds, "ms"),
            new("main screen work, median (1.5x the bare loop)", app.Work.MedianMilliseconds, RatioTarget * bare.MedianMilliseconds, "ms"),
            new("main screen work, p99 (1.5x the bare loop)", app.Work.P99Milliseconds, RatioTarget * bare.P99Milliseconds, "ms"),
            new("steady allocation", app.AllocatedBytesPerFrame, 0, "B/frame"),
            new("longest loading frame, whole", loadWhole.MaxMilliseconds, LoadFrameBudgetMilliseconds, "ms"),
            new("longest loading frame, work", loadWork.MaxMilliseconds, LoadFrameBudgetMilliseconds, "ms"),
        ]);
    }

    private static string Row(CultureInfo c, string name, FrameTimes times) =>
        string.Create(c, $"| {name} | {times.MedianMilliseconds:0.000} | {times.P99Milliseconds:0.000} | {times.MaxMilliseconds:0.000} | {times.CountOver(LoadFrameBudgetMilliseconds)} |");

}
