namespace Veltoar.Platform.Sharing;

/// <summary>The scheme of an address: the letters before its first ':' (RFC 3986: a letter, then letters, digits, '+', '-', '.').</summary>
public static class UrlScheme
{
    /// <summary>The scheme in lower case; none when the text does not start with one.</summary>
    public static string? Of(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var colon = url.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !char.IsAsciiLetter(url[0]))
        {
            return null;
        }

        for (var i = 1; i < colon; i++)
        {
            if (!char.IsAsciiLetterOrDigit(url[i]) && url[i] is not ('+' or '-' or '.'))
            {
                return null;
            }
        }

        return url[..colon].ToLowerInvariant();
    }
}
