using System.Diagnostics;

namespace Veltoar.Platform.Tests.Video;

/// <summary>The demo videos of the checkout (made from the corpus's CC0 flower clip) and frames decoded by ffmpeg itself.</summary>
internal static class VideoFiles
{
    public static string Folder { get; } = Path.Combine(FindRoot(), "content", "demo", "assets", "videos");

    public static string Path_(string name) => Path.Combine(Folder, name);

    /// <summary>Frame <paramref name="index"/> as RGBA bytes, counted by ffmpeg's own decoder from the start.</summary>
    public static byte[] ReferenceFrame(string file, long index, string? decoder = null)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var arguments = new List<string> { "-v", "error", "-nostdin" };
        if (decoder is not null)
        {
            arguments.AddRange(["-c:v", decoder]);
        }

        arguments.AddRange(["-i", file, "-vf", $"select=eq(n\\,{index})", "-fps_mode", "passthrough", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return output.ToArray();
    }

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veltoar.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The tests do not run inside the checkout.");
    }
}
