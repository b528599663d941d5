namespace Veltoar.Server.Content;

/// <summary>
/// Checks a path taken from a request before it goes near the file system. The request pipeline has already
/// decoded it once; it is never decoded again, so an encoded separator that survived stays a refusal.
/// </summary>
public static class RelativeContentPath
{
    /// <summary>
    /// Splits <paramref name="path"/> into plain segments, or answers false when it could name anything but a
    /// file below the folder it is joined to: empty, rooted, "." or ".." segments, empty segments, backslashes,
    /// drive colons, control characters, or a separator left encoded (%2f, %5c).
    /// </summary>
    public static bool TrySplit(string? path, out string[] segments)
    {
        segments = [];
        if (string.IsNullOrEmpty(path) || path[0] == '/' || Path.IsPathRooted(path))
        {
            return false;
        }

        string[] parts = path.Split('/');
        foreach (string part in parts)
        {
            if (!IsPlainSegment(part))
            {
                return false;
            }
        }

        segments = parts;
        return true;
    }

    private static bool IsPlainSegment(string segment)
    {
        if (segment.Length == 0 || segment is "." or "..")
        {
            return false;
        }

        if (segment.Contains("%2f", StringComparison.OrdinalIgnoreCase) || segment.Contains("%5c", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        foreach (char c in segment)
        {
            if (c is '\\' or ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }
}
