/*
 * Reads /proc to find a descendant process by its command line, and sends signals through the kill
 * program. Under maps each parent to its children in one pass, then searches that map breadth
 * first from the root. A process can end while it is being read, so ParentOf and CommandLine turn
 * an IOException into no parent or an empty command line, and the search passes over it.
 */
using System.Diagnostics;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>Finds the app's own process under the virtual-display wrapper that started it, to signal it.</summary>
internal static class AppProcess
{
    /// <summary>The first process below <paramref name="root"/> whose command line runs the app; none if there is none (yet).</summary>
    public static int? Under(int root)
    {
        var children = new Dictionary<int, List<int>>();
        foreach (var directory in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(directory), out var pid) && ParentOf(pid) is { } parent)
            {
                (children.TryGetValue(parent, out var list) ? list : children[parent] = []).Add(pid);
            }
        }

        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
        {
            var pid = queue.Dequeue();
            // Skips the root, since a wrapper's own arguments may name the same dll.
            if (pid != root && CommandLine(pid).Contains("Veltoar.Desktop.dll", StringComparison.Ordinal))
            {
                return pid;
            }

            foreach (var child in children.GetValueOrDefault(pid) ?? [])
            {
                queue.Enqueue(child);
            }
        }

        return null;
    }

    public static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>
    /// A process that has exited but was not yet reaped keeps its directory, so the state after the
    /// bracketed name is read too: "42 (dotnet) Z 1" counts as not running.
    /// </summary>
    public static bool IsRunning(int pid) => Directory.Exists($"/proc/{pid}") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal);

    private static int? ParentOf(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("PPid:", StringComparison.Ordinal));
            return line is not null && int.TryParse(line[5..].Trim(), out var parent) ? parent : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string CommandLine(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/cmdline");
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }
}
