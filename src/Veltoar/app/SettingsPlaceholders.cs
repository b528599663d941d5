using System.Text.RegularExpressions;

namespace VeltoAR;

/// <summary>
/// Values filled into the text fields of a settings asset when it is read. The embedded servers listen on a port
/// chosen at start, so the development asset cannot name them: it writes <c>{{content}}</c> for the content server's
/// base address and <c>{{api}}</c> for the API server's (scheme, host and port, no trailing slash). Secrets of a
/// release asset are written <c>{{env:NAME}}</c> and read from that environment variable at start, so they never
/// live in the repository.
/// </summary>
public sealed partial class SettingsPlaceholders
{
    /// <summary>The content server's base address, or null when the host has none.</summary>
    public string? ContentBase { get; init; }

    /// <summary>The API server's base address, or null when the host has none.</summary>
    public string? ApiBase { get; init; }

    /// <summary>
    /// Reads an environment variable; the process environment unless another is given. Null leaves <c>{{env:…}}</c>
    /// as written, without a warning: for the asset that is not in force, whose secrets are not needed.
    /// </summary>
    public Func<string, string?>? Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>
    /// The text with every placeholder replaced. A placeholder without a value is left as it is (content and API
    /// addresses) or becomes empty text (environment variables), with a warning naming it but never its value.
    /// </summary>
    public string Apply(string text, string assetName)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains("{{", StringComparison.Ordinal))
        {
            return text;
        }

        return PlaceholderPattern().Replace(text, match => Resolve(match, assetName));
    }

    [GeneratedRegex(@"\{\{(content|api|env:[A-Za-z_][A-Za-z0-9_]*)\}\}", RegexOptions.CultureInvariant)]
    private static partial Regex PlaceholderPattern();

    private string Resolve(Match match, string assetName)
    {
        var key = match.Groups[1].Value;
        if (key.StartsWith("env:", StringComparison.Ordinal))
        {
            if (Environment is null)
            {
                return match.Value;
            }

            var variable = key["env:".Length..];
            var value = Environment(variable);
            if (string.IsNullOrEmpty(value))
            {
                Log.Warning($"Settings {assetName}: the environment variable {variable} is not set");
                return string.Empty;
            }

            return value;
        }

        var address = key == "content" ? ContentBase : ApiBase;
        if (address is null)
        {
            Log.Warning($"Settings {assetName}: no address for {{{{{key}}}}}");
            return match.Value;
        }

        return address.TrimEnd('/');
    }
}
