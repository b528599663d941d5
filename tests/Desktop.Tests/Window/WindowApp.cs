using System.Diagnostics;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>Runs the built app under xvfb-run with a script and collects what it left.</summary>
internal static class WindowApp
{
    /// <summary>Software GL is slow and the servers start first: a generous bound, not a wait.</summary>
    private static readonly TimeSpan s_timeLimit = TimeSpan.FromMinutes(4);

    /// <summary>The file in the run's folder that receives every address the app hands to the system's handler.</summary>
    public const string OpenedUrlsFile = "opened-urls.txt";

    private const string UrlLogVariable = "VELTOAR_URL_LOG";

    public static bool HasVirtualDisplay { get; } = FindOnPath("xvfb-run") is not null;

    public static string AppDll
    {
        get
        {
            // The tests run from tests/Desktop.Tests/bin/CONFIGURATION/FRAMEWORK/; the app is built beside them.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            return Path.Combine(RepositoryPaths.Root, "src", "Desktop", "bin", configuration, framework.Name, "Veltoar.Desktop.dll");
        }
    }

    /// <summary>The virtual display's size: the window's default size, which it fills.</summary>
    public const string DefaultScreen = "1280x720";

    /// <summary>Plays <paramref name="script"/>; file names in it are relative to the run's own folder.</summary>
    public static WindowRun Run(string script, params string[] options) => Run(script, null, options);

    /// <summary>Plays <paramref name="script"/> with extra environment variables for the app.</summary>
    public static WindowRun Run(string script, IReadOnlyDictionary<string, string>? environment, params string[] options) =>
        RunOnScreen(DefaultScreen, script, environment, options);

    /// <summary>Plays <paramref name="script"/> on a virtual display of <paramref name="screen"/> ("WxH"), for windows larger than the default.</summary>
    public static WindowRun RunOnScreen(string screen, string script, IReadOnlyDictionary<string, string>? environment, params string[] options)
    {
        Assert.True(HasVirtualDisplay, "xvfb-run is missing; the veltoar script installs it for the tests (package xvfb).");
        Assert.True(File.Exists(AppDll), $"The app is not built at {AppDll}.");
        var folder = Directory.CreateTempSubdirectory("veltoar-window-").FullName;
        var scriptPath = Path.Combine(folder, "script.txt");
        var logPath = Path.Combine(folder, "log.txt");
        File.WriteAllText(scriptPath, script);

        var start = new ProcessStartInfo("xvfb-run")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[]
        {
            "-a", "-s", $"-screen 0 {screen}x24", "dotnet", AppDll, "run",
            "--script", scriptPath, "--log", logPath, "--content", RepositoryPaths.DemoContent,
        })
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var option in options)
        {
            start.ArgumentList.Add(option);
        }

        // Links the app opens are recorded in the run's folder: a test never starts a browser or a mail program.
        start.Environment[UrlLogVariable] = OpenedUrlsFile;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The app did not finish its script within {s_timeLimit.TotalMinutes} minutes.");
        }

        process.WaitForExit();
        var log = File.Exists(logPath) ? File.ReadAllLines(logPath) : [];
        return new WindowRun(process.ExitCode, output.Result + error.Result, log, folder);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
