namespace Veltoar.Engine.Net;

/// <summary>
/// A transport that answers from handlers instead of the network, for tests. Routes match a method and either an
/// exact address or an address prefix; an exact route wins over prefixes, and a longer prefix over a shorter one.
/// A request that matches no route gets 404. Handlers run on the sending thread, so a handler that answers at
/// once makes the request done at the next frame; <see cref="Hold"/> keeps requests in flight until the test
/// releases them. Cancellation is honoured while a handler's task is pending.
/// </summary>
public sealed partial class InMemoryTransport : IHttpTransport
{
    private readonly object _gate = new();
    private readonly List<Route> _routes = [];
    private readonly List<HttpRequestData> _requests = [];

    /// <summary>Every request received, in order.</summary>
    public IReadOnlyList<HttpRequestData> Requests
    {
        get
        {
            lock (_gate)
            {
                return [.. _requests];
            }
        }
    }

    /// <summary>Answers requests for exactly <paramref name="url"/>.</summary>
    public InMemoryTransport Map(string method, string url, Func<HttpRequestData, HttpResponseData> handler) =>
        Add(method, url, isPrefix: false, Synchronous(handler));

    /// <summary>Answers requests for every address that starts with <paramref name="urlPrefix"/>.</summary>
    public InMemoryTransport MapPrefix(string method, string urlPrefix, Func<HttpRequestData, HttpResponseData> handler) =>
        Add(method, urlPrefix, isPrefix: true, Synchronous(handler));

    /// <summary>Answers requests for exactly <paramref name="url"/> with a handler that may take its time.</summary>
    public InMemoryTransport MapAsync(string method, string url, Func<HttpRequestData, CancellationToken, Task<HttpResponseData>> handler) =>
        Add(method, url, isPrefix: false, handler);

    /// <summary>Answers with a status and a UTF-8 text body.</summary>
    public InMemoryTransport Respond(string method, string url, int statusCode, string body = "") =>
        Map(method, url, _ => HttpResponseData.FromText(statusCode, body));

    /// <summary>Fails requests as a broken connection does, with the given message.</summary>
    public InMemoryTransport Fail(string method, string url, string message) =>
        Map(method, url, _ => throw new HttpRequestException(message));

    /// <summary>Keeps requests for <paramref name="url"/> in flight until the returned source is given a response (or an exception).</summary>
    public TaskCompletionSource<HttpResponseData> Hold(string method, string url)
    {
        var release = new TaskCompletionSource<HttpResponseData>();
        Add(method, url, isPrefix: false, (_, _) => release.Task);
        return release;
    }

    public Task<HttpResponseData> SendAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(progress);
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled<HttpResponseData>(token);
        }

        Route? route;
        lock (_gate)
        {
            _requests.Add(request);
            route = Match(request);
        }

        if (route is null)
        {
            return Task.FromResult(HttpResponseData.FromText(404, string.Empty));
        }

        // No await: the answer continues on the thread that released it, so releasing a held request on the main
        // thread completes it at the next frame.
        return route.Handler(request, token).WaitAsync(token).ContinueWith(
            answered =>
            {
                var response = answered.GetAwaiter().GetResult();
                progress.Report((response.Body.Length, response.Body.Length));
                return response;
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static Func<HttpRequestData, CancellationToken, Task<HttpResponseData>> Synchronous(Func<HttpRequestData, HttpResponseData> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return (request, _) =>
        {
            try
            {
                return Task.FromResult(handler(request));
            }
            catch (Exception exception)
            {
                return Task.FromException<HttpResponseData>(exception);
            }
        };
    }

    private InMemoryTransport Add(string method, string url, bool isPrefix, Func<HttpRequestData, CancellationToken, Task<HttpResponseData>> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(url);
        lock (_gate)
        {
            // A later route for the same address replaces the earlier one.
            _routes.RemoveAll(r => r.Matches(method, url, isPrefix));
            _routes.Add(new Route(method.ToUpperInvariant(), url, isPrefix, handler));
        }

        return this;
    }

    private Route? Match(HttpRequestData request)
    {
        var candidates = _routes.Where(r => r.Method == request.Method.ToUpperInvariant()).ToList();
        return candidates.FirstOrDefault(r => !r.IsPrefix && r.Url == request.Url)
            ?? candidates
                .Where(r => r.IsPrefix && request.Url.StartsWith(r.Url, StringComparison.Ordinal))
                .MaxBy(r => r.Url.Length);
    }
}
