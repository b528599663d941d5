/*
 * Prepares the video the benchmark plays by running ffmpeg once and keeping the result in the
 * temporary folder for later runs. Clip chooses the path and the encoding arguments, and Tool
 * starts the process, waits for it and turns a non-zero exit code into an exception.
 */
using System.Diagnostics;

namespace Veltoar.Video.Benchmarks;

/// <summary>The benchmark's clip: the demo flower video looped to 60 s, at 1280 × 720 and 30 frames a second, with its sound.</summary>
internal static class Clip
{
    public static string Make(string source, double seconds)
    {
        // The length is rounded to whole seconds in the name, so 60 gives
        // veltoar-bench-720p30-60s.mp4; a file already there is returned without encoding.
        var path = Path.Combine(Path.GetTempPath(), $"veltoar-bench-720p30-{seconds:0}s.mp4");
        if (File.Exists(path))
        {
            return path;
        }

        Tool.Run("ffmpeg", "-y", "-v", "error", "-nostdin", "-stream_loop", "-1", "-i", source, "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-vf", "scale=1280:720,fps=30", "-c:v", "libx264", "-preset", "veryfast", "-crf", "23", "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "128k", path + ".part.mp4");
        // Renamed only after ffmpeg succeeded, so an interrupted encode never leaves a partial
        // file under the name the check above accepts.
        File.Move(path + ".part.mp4", path);
        return path;
    }
}

internal static class Tool
{
    /// <summary>Runs a tool to its end; the wall time it took.</summary>
    public static TimeSpan Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a tool that filled the error pipe would otherwise block
        // and never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed: {errors}");
        }

        return clock.Elapsed;
    }
}
