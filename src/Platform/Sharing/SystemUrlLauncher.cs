using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veltoar.Platform.Sharing;

/// <summary>
/// The operating system's handler for web and mail addresses: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the
/// shell's protocol handler on Windows. The address is one argument of an argument list, never part of a command
/// line a shell would read.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Launch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        using var process = Process.Start(StartInfo(url)) ?? throw new InvalidOperationException("The system's handler did not start.");
    }

    /// <summary>The handler's program and its arguments for this machine.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(url);
        return start;
    }
}
