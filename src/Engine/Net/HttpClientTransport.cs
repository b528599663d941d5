namespace Veltoar.Engine.Net;

/// <summary>
/// Sends requests with one <see cref="HttpClient"/> shared by every instance (one connection pool per process).
/// The body is streamed, reporting progress per chunk, and cancellation stops it. The client itself sets no
/// time-out (each request has its own), follows redirects, keeps no cookies and does not decompress: a gzip body
/// arrives as the bytes the server sent.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport
{
    private const int ChunkSize = 81920;

    /// <summary>The most a stated length reserves up front; a longer body grows as it arrives.</summary>
    private const int MaxReserved = 16 * 1024 * 1024;

    private static readonly Lazy<HttpClient> s_sharedClient = new(CreateClient);

    private readonly HttpClient _client;

    public HttpClientTransport()
        : this(s_sharedClient.Value)
    {
    }

    /// <summary>Sends with the given client, which the caller owns.</summary>
    public HttpClientTransport(HttpClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
    }

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(progress);
        using var message = CreateMessage(request);
        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var total = response.Content.Headers.ContentLength;
        progress.Report((0, total));

        using var body = new MemoryStream(total is > 0 ? (int)Math.Min(total.Value, MaxReserved) : 0);
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var chunk = new byte[ChunkSize];
            long received = 0;
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                body.Write(chunk, 0, read);
                received += read;
                progress.Report((received, total));
            }
        }

        return new HttpResponseData((int)response.StatusCode, response.ReasonPhrase ?? string.Empty, ReadHeaders(response), body.ToArray())
        {
            Version = $"{response.Version.Major}.{response.Version.Minor}",
        };
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            AutomaticDecompression = System.Net.DecompressionMethods.None,

            // Long-lived pooled connections would miss DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private static HttpRequestMessage CreateMessage(HttpRequestData request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(request.Url, UriKind.Absolute));
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
        }

        foreach (var (name, value) in request.Headers)
        {
            // Content headers (Content-Type and the like) belong to the body; without a body they are dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    private static Dictionary<string, string> ReadHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }
}
