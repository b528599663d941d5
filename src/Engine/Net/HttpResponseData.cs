using System.Text;

namespace Veltoar.Engine.Net;

/// <summary>A complete response: status line, headers (case-insensitive names, repeated ones joined by ", ") and body.</summary>
public sealed record HttpResponseData(int StatusCode, string ReasonPhrase, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>The protocol version of the status line, "1.1" unless the transport says otherwise.</summary>
    public string Version { get; init; } = "1.1";

    /// <summary>The status line as written on the wire, e.g. "HTTP/1.1 404 Not Found".</summary>
    public string StatusLine => ReasonPhrase.Length > 0
        ? $"HTTP/{Version} {StatusCode} {ReasonPhrase}"
        : $"HTTP/{Version} {StatusCode}";

    /// <summary>A response with a UTF-8 text body and the standard reason phrase for the status.</summary>
    public static HttpResponseData FromText(int statusCode, string text, string contentType = "text/plain; charset=utf-8") =>
        FromBytes(statusCode, Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>A response with the given body and the standard reason phrase for the status.</summary>
    public static HttpResponseData FromBytes(int statusCode, byte[] body, string contentType = "application/octet-stream")
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["Content-Type"] = contentType,
            ["Content-Length"] = body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        return new HttpResponseData(statusCode, HttpReasonPhrases.For(statusCode), headers, body);
    }
}
