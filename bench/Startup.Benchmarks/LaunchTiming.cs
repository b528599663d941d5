using System.Diagnostics;
using System.Globalization;

namespace Veltoar.Startup.Benchmarks;

/// <summary>
/// One launch of the built app as <c>./veltoar run</c> starts it (<c>dotnet Veltoar.Desktop.dll run</c>), timed from
/// the process start to the log line the app writes when its first screen after the splash becomes the shown one
/// (<see cref="ReadyLine"/>; its first frame is drawn in that frame), with the process's resident memory then.
/// The app runs a script that only waits, on throw-away folders, and is ended once the line is seen.
/// </summary>
public sealed record LaunchTiming(double Seconds, long ResidentBytes)
{
    public const string ReadyLine = "Host: sceneready";

    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    /// <exception cref="InvalidOperationException">The app exited or did not show its screen within a minute.</exception>
    public static LaunchTiming Measure(string appDll, string contentFolder)
    {
        var folder = Directory.CreateTempSubdirectory("veltoar-startup-").FullName;
        try
        {
            var script = Path.Combine(folder, "wait.txt");
            File.WriteAllText(script, "wait 60\nquit\n");
            var log = Path.Combine(folder, "log.txt");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { appDll, "run", "--script", script, "--log", log, "--content", contentFolder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder,
            };
            var clock = Stopwatch.StartNew();
            using var app = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
            app.OutputDataReceived += (_, _) => { };
            app.ErrorDataReceived += (_, _) => { };
            app.BeginOutputReadLine();
            app.BeginErrorReadLine();
            try
            {
                while (!Seen(log))
                {
                    if (app.HasExited)
                    {
                        throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"The app exited with {app.ExitCode} before showing a screen; its log is {log}."));
                    }

                    if (clock.Elapsed > s_limit)
                    {
                        throw new InvalidOperationException("The app showed no screen within a minute.");
                    }

                    Thread.Sleep(2);
                }

                var seconds = clock.Elapsed.TotalSeconds;
                return new LaunchTiming(seconds, Resident(app.Id));
            }
            finally
            {
                if (!app.HasExited)
                {
                    app.Kill(entireProcessTree: true);
                    app.WaitForExit();
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Seen(string log)
    {
        if (!File.Exists(log))
        {
            return false;
        }

        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            if (line.Contains(ReadyLine, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static long Resident(int processId)
    {
        var status = $"/proc/{processId}/status";
        if (!File.Exists(status))
        {
            return 0;
        }

        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }
}
