using System.Diagnostics;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>
/// An Xvfb display of this test process's own, so backend tests can open a window in-process. It picks a free
/// display number itself and points DISPLAY at it.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            throw new InvalidOperationException("Xvfb did not report its display number.");
        }

        // The native window library reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
        var display = ":" + number.Trim();
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = SetNativeVariable("DISPLAY", display, 1);
    }

#pragma warning disable SYSLIB1054 // the test project does not compile unsafe code, which the generated form needs
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeVariable([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string value, int overwrite);
#pragma warning restore SYSLIB1054

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }
}
