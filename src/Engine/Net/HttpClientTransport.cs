namespace Veltoar.Engine.Net;

/// <summary>
/// Sends requests with one <see cref="HttpClient"/> shared by every instance (one connection pool per process).
/// The body is streamed, reporting progress per chunk, and cancellation stops it. The client itself sets no
/// time-out (each request has its own), follows at most <see cref="MaxRedirects"/> redirects, keeps no cookies and
/// does not decompress: a gzip body arrives as the bytes the server sent. A request's body cap is checked against the
/// stated length before the body is read and against the bytes as they arrive; its idle time-out restarts with every
/// chunk, so a download that keeps receiving is never cut, however long it takes.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport
{
    /// <summary>The handler's own default (50) would let a redirect loop run on; real servers need a few at most.</summary>
    public const int MaxRedirects = 5;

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
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(token);
        try
        {
            return await ReceiveAsync(request, progress, idle).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested && !token.IsCancellationRequested)
        {
            throw new DownloadStalledException(request.IdleTimeout);
        }
    }

    private async Task<HttpResponseData> ReceiveAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationTokenSource idle)
    {
        var token = idle.Token;
        RestartIdle(idle, request.IdleTimeout);
        using var message = CreateMessage(request);
        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (IsRedirect(response))
        {
            // The handler hands back the redirect it would not follow; that is no answer to the request.
            throw new TooManyRedirectsException(MaxRedirects);
        }

        var total = response.Content.Headers.ContentLength;
        long cap = request.MaxBodyBytes;
        if (cap > 0 && total > cap)
        {
            throw new DownloadTooLargeException(cap);
        }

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
                RestartIdle(idle, request.IdleTimeout);
                received += read;
                if (cap > 0 && received > cap)
                {
                    throw new DownloadTooLargeException(cap);
                }

                body.Write(chunk, 0, read);
                progress.Report((received, total));
            }
        }

        return new HttpResponseData((int)response.StatusCode, response.ReasonPhrase ?? string.Empty, ReadHeaders(response), body.ToArray())
        {
            Version = $"{response.Version.Major}.{response.Version.Minor}",
        };
    }

    private static void RestartIdle(CancellationTokenSource idle, TimeSpan timeout)
    {
        if (timeout > TimeSpan.Zero)
        {
            idle.CancelAfter(timeout);
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is not null;

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            MaxAutomaticRedirections = MaxRedirects,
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
