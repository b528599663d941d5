using System.Diagnostics;
using System.IO.Pipes;
using System.Runtime.InteropServices;
using Veltoar.Engine.Video;

namespace Veltoar.Platform.Video;

/// <summary>
/// Starts Debian's ffmpeg and ffprobe with an argument list (never a shell line). Only http(s) addresses and absolute
/// file paths are passed on, and only the protocols they need are allowed, so a scene's text cannot make the tools
/// read other protocols or take an address as an option.
/// </summary>
internal static partial class FfmpegTools
{
    private const int SetPipeSize = 1031;

    public const string ProtocolWhitelist = "file,http,https,tcp,tls,crypto";

    /// <summary>The address as the tools take it.</summary>
    /// <exception cref="VideoOpenException">It is neither http(s) nor an absolute file path.</exception>
    public static string ToolInput(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme is "http" or "https")
            {
                return uri.AbsoluteUri;
            }

            if (uri.IsFile)
            {
                return "file:" + uri.LocalPath;
            }
        }

        throw new VideoOpenException($"\"{url}\" is not an http(s) address or an absolute file path");
    }

    public static Process Start(string tool, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start) ?? throw new InvalidOperationException($"{tool} could not be started; install the ffmpeg package.");
    }

    public static void Kill(Process? process)
    {
        if (process is null)
        {
            return;
        }

        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
    }

    /// <summary>
    /// Lets the pipe hold up to a frame (at most the system's limit, 1 MiB by default) instead of 64 KiB: a 720p frame
    /// then crosses in a few writes rather than sixty, which is most of what the pipe costs. Where it cannot be
    /// widened it stays as it is.
    /// </summary>
    public static void WidenPipe(Stream stream, int bytes)
    {
        if (!OperatingSystem.IsLinux() || stream is not PipeStream pipe)
        {
            return;
        }

        var handle = pipe.SafePipeHandle;
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var fd = (int)handle.DangerousGetHandle();
            for (var size = Math.Min(bytes, 1 << 20); size >= 1 << 16; size /= 2)
            {
                if (Fcntl(fd, SetPipeSize, size) >= 0)
                {
                    return;
                }
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);

    /// <summary>The last non-empty line a tool wrote to its error stream, for the log.</summary>
    public static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? string.Empty : lines[^1];
    }
}
