namespace Veltoar.Server.Content;

/// <summary>Which scene and marker ids are served: names that can only ever be one folder or file name.</summary>
public static class SceneId
{
    public const int MaxLength = 128;

    /// <summary>
    /// True for letters, digits, '-', '_' and '.', starting with a letter or digit and never holding "..".
    /// The ids the app sends (five groups joined by "-") all pass.
    /// </summary>
    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength || !char.IsAsciiLetterOrDigit(id[0]) || id.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
            {
                return false;
            }
        }

        return true;
    }
}
