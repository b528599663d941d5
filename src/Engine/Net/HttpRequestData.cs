namespace Veltoar.Engine.Net;

/// <summary>A request as a transport sees it: fixed when the request is sent.</summary>
/// <param name="Method">Upper-case method name, e.g. "GET".</param>
/// <param name="Url">The absolute address.</param>
/// <param name="Headers">Request headers by name (case-insensitive), "Content-Type" included.</param>
/// <param name="Body">The upload body, or null for none.</param>
public sealed record HttpRequestData(string Method, string Url, IReadOnlyDictionary<string, string> Headers, byte[]? Body)
{
    /// <summary>The longest response body taken, in bytes; 0 for no cap. A longer one fails with <see cref="DownloadTooLargeException"/>.</summary>
    public long MaxBodyBytes { get; init; }

    /// <summary>How long the response may go without a byte arriving (headers included); zero for no limit.</summary>
    public TimeSpan IdleTimeout { get; init; }
}
