namespace Veltoar.Frame.Benchmarks;

public static class Program
{
    public const string ReportOption = "--report";
    public const string SceneOption = "--scene";
    public const string ScanOption = "--scan";
    public const string StressOption = "--stress";
    public const string MemoryOption = "--memory";

    /// <summary>
    /// No arguments: all four below, exit 1 when any target is missed. <c>--report [--scene ID]</c>: the main screen's frames beside a bare loop, as a table; <c>--scan</c>: the time
    /// from each demo marker coming into view to its scene on screen; <c>--stress</c>: 200 lit meshes of 200k triangles.
    /// </summary>
    public static int Main(string[] args)
    {
        // Without arguments, each in a process of its own, so none inherits another's memory, caches or window:
        // the verdict of ./veltoar bench.
        if (args.Length == 0)
        {
            var worst = 0;
            foreach (var option in new[] { ReportOption, ScanOption, StressOption, MemoryOption })
            {
                // Started as this process was: through dotnet with the assembly, or as its own executable.
                var host = Environment.ProcessPath!;
                string[] arguments = Path.GetFileNameWithoutExtension(host) == "dotnet" ? [typeof(Program).Assembly.Location, option] : [option];
                using var child = System.Diagnostics.Process.Start(host, arguments);
                child.WaitForExit();
                worst = Math.Max(worst, child.ExitCode);
                Console.Out.WriteLine();
            }

            return worst;
        }

        if (args is [ScanOption])
        {
            return ScanReport.Run(Console.Out);
        }

        if (args is [MemoryOption])
        {
            return MemoryReport.Run(Console.Out);
        }

        if (args is [MemoryOption, var count])
        {
            return MemoryReport.Run(Console.Out, int.Parse(count, System.Globalization.CultureInfo.InvariantCulture));
        }

        if (args is [StressOption])
        {
            return StressReport.Run(Console.Out);
        }

        if (args[0] != ReportOption || (args.Length != 1 && (args.Length != 3 || args[1] != SceneOption)))
        {
            Console.Error.WriteLine($"usage: Veltoar.Frame.Benchmarks [{ReportOption} [{SceneOption} SCENE_ID] | {ScanOption} | {StressOption} | {MemoryOption} [CYCLES]]");
            return 2;
        }

        var sceneId = args.Length == 3 ? args[2] : FrameReport.HarbourSceneId;
        return FrameReport.Run(sceneId, Console.Out);
    }
}
