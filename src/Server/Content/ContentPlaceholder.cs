namespace Veltoar.Server.Content;

/// <summary>The stand-in for the server's own address in scene and metadata files, so one content folder works on any port.</summary>
public static class ContentPlaceholder
{
    public const string Text = "{{content}}";

    /// <summary>Replaces every placeholder with <paramref name="baseAddress"/> (scheme://host:port, no trailing slash).</summary>
    public static string Substitute(string text, string baseAddress)
    {
        return text.Replace(Text, baseAddress, StringComparison.Ordinal);
    }
}
