using System.Globalization;

namespace Veltoar.Startup.Benchmarks;

/// <summary>
/// Launches the app built beside this benchmark (the same configuration) a few times on a display (Xvfb without one)
/// and holds the median launch to first screen to its target; prints the resident memory at that moment too.
/// Exit status 0 when the target is met, 1 otherwise.
/// </summary>
public static class Program
{
    public const double TargetSeconds = 2.0;

    /// <summary>The splash's minimum time, counted from the launch, and the fade into the first screen.</summary>
    public const double DesignedSplashSeconds = Veltoar.Desktop.Screens.SplashTimer.DefaultSeconds + Veltoar.Desktop.Screens.ScreenTransitions.FadeSeconds;
    public const int WarmUpLaunches = 1;
    public const int MeasuredLaunches = 5;

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: Veltoar.Startup.Benchmarks (no arguments; run it with a display, or under xvfb-run)");
            return 2;
        }

        var c = CultureInfo.InvariantCulture;
        string root = Veltoar.Desktop.Tests.RepositoryPaths.Root;
        string configuration = AppContext.BaseDirectory.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        // Release is the app as ./veltoar run publishes it; Debug the plain build.
        string app = configuration == "Release"
            ? Path.Combine(root, "src", "Desktop", "bin", "Release", "app", "Veltoar.Desktop.dll")
            : Path.Combine(root, "src", "Desktop", "bin", "Debug", "net10.0", "Veltoar.Desktop.dll");
        string content = Veltoar.Desktop.Tests.RepositoryPaths.DemoContent;
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"Start-up benchmark: the app is not built at {app}; ./veltoar run builds it (Release), dotnet build src/Desktop the Debug one.");
            return 1;
        }

        var timings = new List<LaunchTiming>();
        try
        {
            // The first launch warms the disk cache and the runtime's files: the target is for a warm machine.
            for (int i = 0; i < WarmUpLaunches; i++)
            {
                LaunchTiming.Measure(app, content);
            }

            for (int i = 0; i < MeasuredLaunches; i++)
            {
                timings.Add(LaunchTiming.Measure(app, content));
            }
        }
        catch (InvalidOperationException exception)
        {
            Console.WriteLine($"Start-up benchmark: {exception.Message}");
            return 1;
        }

        Console.WriteLine(string.Create(c, $"Start-up benchmark: {configuration} build, {MeasuredLaunches} launches after {WarmUpLaunches} to warm up, {Environment.ProcessorCount} cores; from the process start to the first screen after the splash"));
        Console.WriteLine();
        Console.WriteLine("| launch | seconds | resident MB |");
        Console.WriteLine("|---:|---:|---:|");
        for (int i = 0; i < timings.Count; i++)
        {
            Console.WriteLine(string.Create(c, $"| {i + 1} | {timings[i].Seconds:0.000} | {timings[i].ResidentBytes / 1048576.0:0.0} |"));
        }

        double median = timings.Select(t => t.Seconds).Order().ElementAt(timings.Count / 2);
        double resident = timings.Select(t => t.ResidentBytes / 1048576.0).Order().ElementAt(timings.Count / 2);
        bool met = median <= TargetSeconds;
        Console.WriteLine();
        Console.WriteLine("| figure | measured | target | measured / target | |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        Console.WriteLine(string.Create(c, $"| launch → first screen, median | {median:0.000} s | {TargetSeconds:0.0} s | {median / TargetSeconds:0.00} | {(met ? "met" : "missed")} |"));
        Console.WriteLine(string.Create(c, $"| resident memory at the first screen, median | {resident:0.0} MB | - | - | reported |"));
        Console.WriteLine();
        Console.WriteLine(string.Create(c, $"The splash holds until {Veltoar.Desktop.Screens.SplashTimer.DefaultSeconds:0.0} s after the launch (the process, servers and window start behind it) and fades in {Veltoar.Desktop.Screens.ScreenTransitions.FadeSeconds:0.00} s: {DesignedSplashSeconds:0.00} s is the least a launch can take; this one took {median - DesignedSplashSeconds:0.000} s more."));
        return met ? 0 : 1;
    }
}
