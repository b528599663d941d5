using System.Diagnostics;

namespace Veltoar.Platform.Tests.Video;

/// <summary>The demo videos of the checkout (made from the corpus's CC0 flower clip), small made clips and frames decoded by ffmpeg itself.</summary>
internal static class VideoFiles
{
    public static string Folder { get; } = Path.Combine(FindRoot(), "content", "demo", "assets", "videos");

    public static string Path_(string name) => Path.Combine(Folder, name);

    /// <summary>Frame <paramref name="index"/> as RGBA bytes, counted by ffmpeg's own decoder from the start.</summary>
    public static byte[] ReferenceFrame(string file, long index, string? decoder = null)
    {
        List<string> arguments = decoder is null ? [] : ["-c:v", decoder];
        arguments.AddRange(["-i", file, "-vf", $"select=eq(n\\,{index})", "-fps_mode", "passthrough", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        using var process = Ffmpeg(arguments);
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return output.ToArray();
    }

    /// <summary>Every frame as ffmpeg turns it into RGBA, one after the other, in one array refilled each time.</summary>
    public static IEnumerable<byte[]> ReferenceFrames(string file, int width, int height)
    {
        using var process = Ffmpeg(["-i", file, "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        var frame = new byte[width * height * 4];
        while (process.StandardOutput.BaseStream.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) == frame.Length)
        {
            yield return frame;
        }

        process.WaitForExit();
    }

    /// <summary>Five frames of ffmpeg's moving colour test picture at <paramref name="size"/> ("WxH"), encoded with <paramref name="encoding"/>.</summary>
    public static string Make(string folder, string name, string size, params string[] encoding)
    {
        var path = Path.Combine(folder, name);
        using var process = Ffmpeg(["-f", "lavfi", "-i", $"testsrc2=size={size}:rate=30", "-frames:v", "5", .. encoding, path]);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
        return path;
    }

    private static Process Ffmpeg(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-v", "error", "-nostdin", "-y", .. arguments])
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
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
