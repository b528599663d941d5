using System.Runtime.InteropServices;

namespace Veltoar.Desktop.Audio;

/// <summary>
/// Runs native code with the process's standard error sent to /dev/null: the sound system's libraries print dozens
/// of lines of their own when a machine has no sound card, where one line of the app's says it all. Linux only;
/// elsewhere the code simply runs.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void While(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        Console.Error.Flush();
        var saved = Dup(StandardError);
        var sink = Open("/dev/null", WriteOnly);
        if (saved < 0 || sink < 0 || Dup2(sink, StandardError) < 0)
        {
            CloseIfOpen(sink);
            CloseIfOpen(saved);
            action();
            return;
        }

        Close(sink);
        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    private static void CloseIfOpen(int descriptor)
    {
        if (descriptor >= 0)
        {
            Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
