namespace Veltoar.Server.Content;

/// <summary>Resolves symbolic links along a path the way the operating system does when the path is opened.</summary>
internal static class RealPath
{
    // The same bound the kernel puts on link chains; beyond it the path is refused.
    private const int MaxLinkHops = 40;

    /// <summary>
    /// The path with every link along it replaced by its target, "." and ".." applied after the link before them
    /// was followed. Parts that do not exist are kept as written. Null for a loop of links.
    /// </summary>
    public static string? Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full) ?? full;
        var pending = new Stack<string>();
        PushParts(pending, full[current.Length..]);

        int hops = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part is "" or ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            string next = Path.Join(current, part);
            string? target = ReadLink(next);
            if (target is null)
            {
                current = next;
                continue;
            }

            if (++hops > MaxLinkHops)
            {
                return null;
            }

            // A relative target continues from the link's folder; an absolute one starts again at its root.
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? current;
                target = target[current.Length..];
            }

            PushParts(pending, target);
        }

        return current;
    }

    private static void PushParts(Stack<string> pending, string path)
    {
        string[] parts = path.Split(['/', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]);
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            pending.Push(parts[i]);
        }
    }

    private static string? ReadLink(string path)
    {
        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.LinkTarget;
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
}
