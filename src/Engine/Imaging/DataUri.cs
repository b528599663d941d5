using System.Diagnostics.CodeAnalysis;

namespace Veltoar.Engine.Imaging;

/// <summary>
/// A parsed <c>data:[&lt;mediatype&gt;][;base64],&lt;data&gt;</c> URI: its media type, parameters and payload bytes.
/// The payload is percent-decoded, then Base64-decoded when the header ends in ";base64". Parsing never throws anything
/// but <see cref="DataUriFormatException"/>.
/// </summary>
public sealed class DataUri
{
    /// <summary>The media type of a URI that names none.</summary>
    public const string DefaultMediaType = "text/plain";

    private const string Scheme = "data:";
    private const string Base64Marker = "base64";

    private DataUri(string mediaType, IReadOnlyDictionary<string, string> parameters, bool isBase64, byte[] data)
    {
        MediaType = mediaType;
        Parameters = parameters;
        IsBase64 = isBase64;
        Data = data;
    }

    /// <summary>"type/subtype" in lower case, such as "image/png"; <see cref="DefaultMediaType"/> when the URI names none.</summary>
    public string MediaType { get; }

    /// <summary>The parameters after the media type (such as charset), keys in any case; quotes removed from values.</summary>
    public IReadOnlyDictionary<string, string> Parameters { get; }

    public bool IsBase64 { get; }

    /// <summary>The payload's bytes; empty for an empty payload.</summary>
    public byte[] Data { get; }

    /// <summary>True when the text starts with the "data:" scheme (in any case); says nothing about the rest.</summary>
    public static bool IsDataUri([NotNullWhen(true)] string? text) =>
        text is not null && text.AsSpan().TrimStart().StartsWith(Scheme, StringComparison.OrdinalIgnoreCase);

    /// <exception cref="DataUriFormatException">The text is not a well-formed data URI.</exception>
    public static DataUri Parse(string? text)
    {
        var uri = ParseCore(text, out var error);
        return uri ?? throw new DataUriFormatException(error!);
    }

    public static bool TryParse(string? text, [NotNullWhen(true)] out DataUri? uri)
    {
        uri = ParseCore(text, out _);
        return uri is not null;
    }

    private static DataUri? ParseCore(string? text, out string? error)
    {
        if (text is null)
        {
            error = "No text was given where a data URI was expected.";
            return null;
        }

        var trimmed = text.Trim();
        if (!trimmed.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            error = "The text does not start with \"data:\", so it is not a data URI.";
            return null;
        }

        var comma = trimmed.IndexOf(',', Scheme.Length);
        if (comma < 0)
        {
            error = "The data URI has no \",\" between its header and its payload.";
            return null;
        }

        var header = trimmed[Scheme.Length..comma].Split(';');
        var isBase64 = header.Length > 1 && header[^1].Trim().Equals(Base64Marker, StringComparison.OrdinalIgnoreCase);
        var parameterCount = header.Length - 1 - (isBase64 ? 1 : 0);

        var mediaType = header[0].Trim().ToLowerInvariant();
        if (mediaType.Length == 0)
        {
            mediaType = DefaultMediaType;
        }
        else if (!IsMediaType(mediaType))
        {
            error = $"\"{header[0]}\" is not a media type of the form type/subtype.";
            return null;
        }

        var parameters = ReadParameters(header.AsSpan(1, parameterCount));
        if (header[0].Trim().Length == 0 && parameters.Count == 0)
        {
            parameters["charset"] = "US-ASCII";
        }

        var payload = PercentDecoding.Decode(trimmed[(comma + 1)..], out error);
        if (payload is null)
        {
            return null;
        }

        if (isBase64)
        {
            payload = ForgivingBase64.Decode(payload, out error);
            if (payload is null)
            {
                return null;
            }
        }

        return new DataUri(mediaType, parameters, isBase64, payload);
    }

    // Parameters without "=" are skipped rather than refused: authoring tools write forms such as ";utf8".
    private static Dictionary<string, string> ReadParameters(ReadOnlySpan<string> segments)
    {
        var parameters = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var segment in segments)
        {
            var equals = segment.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0)
            {
                continue;
            }

            var name = segment[..equals].Trim();
            var value = segment[(equals + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            {
                value = value[1..^1];
            }

            if (name.Length > 0)
            {
                parameters.TryAdd(name, value);
            }
        }

        return parameters;
    }

    private static bool IsMediaType(string text)
    {
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        return slash > 0 && slash < text.Length - 1 && IsToken(text.AsSpan(0, slash)) && IsToken(text.AsSpan(slash + 1));
    }

    private static bool IsToken(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c)))
            {
                return false;
            }
        }

        return true;
    }
}
