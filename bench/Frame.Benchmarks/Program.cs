namespace Veltoar.Frame.Benchmarks;

public static class Program
{
    public const string ReportOption = "--report";
    public const string SceneOption = "--scene";
    public const string ScanOption = "--scan";

    /// <summary>
    /// <c>--report [--scene ID]</c>: the main screen's frames beside a bare loop, as a table; <c>--scan</c>: the time
    /// from each demo marker coming into view to its scene on screen.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is [ScanOption])
        {
            return ScanReport.Run(Console.Out);
        }

        if (args.Length == 0 || args[0] != ReportOption || (args.Length != 1 && (args.Length != 3 || args[1] != SceneOption)))
        {
            Console.Error.WriteLine($"usage: Veltoar.Frame.Benchmarks {ReportOption} [{SceneOption} SCENE_ID] | {ScanOption}");
            return 2;
        }

        var sceneId = args.Length == 3 ? args[2] : FrameReport.HarbourSceneId;
        return FrameReport.Run(sceneId, Console.Out);
    }
}
