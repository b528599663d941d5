/*
 * Checks whether memory keeps growing while a demo scene is loaded and cleared over and over. One
 * window serves the desk's markers in turn, so a later scene starts with whatever the earlier ones
 * left behind; its ratios therefore use its own first reading as the base. Within a cycle the
 * order is load, clear, step a few frames, read memory. The ratios go to the target table, and the
 * exit code is 0 only when they are all met.
 */
using System.Globalization;
using Veltoar.Desktop.Window;
using VeltoAR;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// Loads each demo scene to ready and clears it again, <see cref="Cycles"/> times, in the real window, reading resident
/// memory and the managed heap after each clear (<see cref="ProcessMemory"/>); holds resident memory after 20 and after
/// 100 cycles to 1.05× what it was after the first, and the managed heap too. Also prints the footprint at the main screen.
/// </summary>
public static class MemoryReport
{
    public const int Cycles = 100;
    public const int ShortCycles = 20;
    public const double GrowthTarget = 1.05;

    /// <summary>Frames stepped after a clear so that destroyed objects and their GPU copies are gone.</summary>
    private const int SettleFrames = 10;

    /// <summary>
    /// Needs at least one cycle, because the first reading is the divisor of the ratios. An
    /// InvalidOperationException becomes a printed line and exit code 1; other exceptions reach the
    /// caller.
    /// </summary>
    public static int Run(TextWriter output, int cycles = Cycles)
    {
        ArgumentNullException.ThrowIfNull(output);
        MainScreenRun run;
        try
        {
            run = MainScreenRun.Open(new WindowOptions { TargetFps = 0, Resizable = false });
        }
        catch (InvalidOperationException exception)
        {
            output.WriteLine($"Memory benchmark: {exception.Message}");
            return 1;
        }

        using (run)
        {
            try
            {
                var c = CultureInfo.InvariantCulture;
                var start = ProcessMemory.Read();
                output.WriteLine(string.Create(c, $"Memory benchmark: {cycles} load/clear cycles of each demo scene, 1280x720 window; at the main screen: resident {start.ResidentMegabytes:0.0} MB, managed {start.ManagedMegabytes:0.0} MB"));
                output.WriteLine();
                output.WriteLine("| scene | cycle | resident MB | managed MB | GC heap MB | pending analytics (KB of text) | sessions counting, paused | asset records | GIF listeners | entities |");
                output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
                var figures = new List<TargetFigure>();
                foreach (var marker in run.Camera.Desk.Markers)
                {
                    // One reading per cycle, also for cycles that print no row; cycle n is at
                    // index n - 1.
                    var after = new List<ProcessMemory>();
                    for (var cycle = 1; cycle <= cycles; cycle++)
                    {
                        run.LoadScene(marker.Id);
                        GLTFAugmentation.Instance!.Clear();
                        // Used only to step frames: the timings go into a throw-away SteadyFrames.
                        // It has to come before the reading, or objects still waiting to be
                        // destroyed would count as kept.
                        run.Measure(SettleFrames, new SteadyFrames(SettleFrames));
                        var memory = ProcessMemory.Read();
                        after.Add(memory);
                        // With 100 cycles this prints cycles 1, 2, 5, 10, 20, 40, 60, 80 and 100.
                        if (cycle is 1 or 2 or 5 or 10 || cycle % ShortCycles == 0)
                        {
                            // Text is counted at two bytes per character, so 5120 pending
                            // characters show as 10.0 KB. Assets that are not an ImageAsset add 0
                            // GIF listeners.
                            output.WriteLine(string.Create(c, $"| {marker.Number} | {cycle} | {memory.ResidentMegabytes:0.0} | {memory.ManagedMegabytes:0.00} | {memory.HeapMegabytes:0.00} | {GLTFAnalyticsManager.Instance?.CurrentAnalytics.Count} ({(GLTFAnalyticsManager.Instance?.CurrentAnalytics.Sum(text => text.Length) ?? 0) * 2 / 1024.0:0.0}) | {GLTFAnalyticsManager.Instance?.CurrentSessions.Count}, {GLTFAnalyticsManager.Instance?.PausedSessions.Count} | {AssetManager.Assets.Count} | {AssetManager.Assets.Values.Sum(entry => (entry.asset as ImageAsset)?.gifCallbacks.Count ?? 0)} | {run.World.Scenes.FindObjectsOfType<Veltoar.Engine.Transform>(includeInactive: true).Count} |"));
                        }
                    }

                    // 100 cycles are judged at 20 and 100; 20 cycles once, as Distinct drops the
                    // repeat; 5 cycles only at 5, as there is no twentieth reading.
                    foreach (var at in new[] { ShortCycles, cycles }.Distinct().Where(n => n <= cycles))
                    {
                        // The cast keeps the fraction: 210 MB against a first 200 MB gives 1.05,
                        // where whole-number division would give 1.
                        figures.Add(new(string.Create(c, $"scene {marker.Number}: resident after {at} cycles / after the first"), after[at - 1].ResidentBytes / (double)after[0].ResidentBytes, GrowthTarget, "x"));
                        figures.Add(new(string.Create(c, $"scene {marker.Number}: managed heap after {at} cycles / after the first"), after[at - 1].ManagedBytes / (double)after[0].ManagedBytes, GrowthTarget, "x"));
                    }
                }

                output.WriteLine();
                Targets.Print(output, figures);
                return figures.All(figure => figure.Met) ? 0 : 1;
            }
            catch (InvalidOperationException exception)
            {
                // Rows printed so far stay in the output, but no target table follows them.
                output.WriteLine($"Memory benchmark: {exception.Message}");
                return 1;
            }
        }
    }
}
