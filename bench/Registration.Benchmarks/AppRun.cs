/*
 * Plays a script in the desktop app under xvfb-run and keeps the exit status, the output and the
 * working folder. Play blocks until the app ends; a failed run is returned, not thrown, so callers
 * check ExitStatus before asking for a Screenshot.
 */
using System.Diagnostics;
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Registration.Benchmarks;

/// <summary>One scripted run of the app built beside the benchmark, in a virtual display, and the screenshots it left.</summary>
internal sealed class AppRun
{
    private static readonly SkiaImageCodec s_codec = new();

    private AppRun(string folder, int exitStatus, string output)
    {
        Folder = folder;
        ExitStatus = exitStatus;
        Output = output;
    }

    public string Folder { get; }

    public int ExitStatus { get; }

    public string Output { get; }

    public static AppRun Play(string script, params string[] options)
    {
        var folder = Directory.CreateTempSubdirectory("veltoar-registration-run-").FullName;
        var scriptPath = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptPath, script);
        var start = new ProcessStartInfo("xvfb-run") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        // The -a option picks a free display number, so a display already in use does not stop the
        // run. The caller's options come last and so reach the app, not xvfb-run.
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1600x1400x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Veltoar.Desktop.dll"), "run", "--script", scriptPath, "--log", Path.Combine(folder, "log.txt") }.Concat(options))
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start; install the xvfb package.");
        // Standard error is drained while standard output is read; reading one after the other
        // could hang once the app fills the unread pipe.
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return new AppRun(folder, process.ExitCode, output + stderr.Result);
    }

    public DecodedImage Screenshot(string name) => s_codec.Decode(File.ReadAllBytes(Path.Combine(Folder, name)));
}
