using System.Text;
using Veltoar.Engine.Threading;

namespace Veltoar.Engine.Net;

/// <summary>
/// One HTTP request, prepared and read on the main thread: not sent → in flight → done, never back.
/// <para>
/// <see cref="Send"/> hands a copy of the request to the transport (the one set in <see cref="Transport"/>, else
/// the world's <see cref="IHttpTransport"/> service). The transport works on other threads; its progress and its
/// outcome are posted to the world's main-thread queue and applied when the frame drains it, so everything this
/// object shows changes only there, and <see cref="Completed"/> is raised there.
/// </para>
/// <para>
/// Outcomes: a response below 400 is <see cref="WebRequestResult.Success"/>; 400 and above is
/// <see cref="WebRequestResult.ProtocolError"/> with <see cref="Error"/> the status line ("HTTP/1.1 404 Not Found")
/// and the body kept; no response is <see cref="WebRequestResult.ConnectionError"/> with code 0 and the failure's
/// message, "Request timeout" or "Request aborted". A body over <see cref="MaxDownloadBytes"/>, a response that
/// stops arriving for <see cref="IdleTimeout"/> seconds and a redirect chain too long to follow are connection
/// errors too, each with a message that says which.
/// </para>
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Seconds a response may go without a byte arriving unless set otherwise.</summary>
    public const int DefaultIdleTimeout = 30;

    /// <summary>Bytes at which the progress of a body of unknown length has climbed halfway.</summary>
    private const float UnknownLengthHalfway = 256 * 1024;

    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly object _cancellationGate = new();
    private byte[]? _uploadBody;
    private int _timeout;
    private int _idleTimeout = DefaultIdleTimeout;
    private long _maxDownloadBytes;
    private IHttpTransport? _transport;
    private CancellationTokenSource? _cancellation;
    private HttpResponseData? _response;
    private string? _text;
    private bool _abortRequested;
    private bool _disposed;

    public WebRequest(string method, string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(url);
        Method = method.ToUpperInvariant();
        Url = url;
    }

    /// <summary>Raised on the main thread once the request is done, whatever the outcome.</summary>
    public event Action<WebRequest>? Completed;

    public string Method { get; }

    public string Url { get; }

    public WebRequestState State { get; private set; }

    public bool IsDone => State == WebRequestState.Done;

    /// <summary>The transport to send with; the world's transport service when null. Set before sending.</summary>
    public IHttpTransport? Transport
    {
        get => _transport;
        set
        {
            ThrowIfSent();
            _transport = value;
        }
    }

    /// <summary>The body to upload, or null. Set before sending.</summary>
    public byte[]? UploadBody
    {
        get => _uploadBody;
        set
        {
            ThrowIfSent();
            _uploadBody = value;
        }
    }

    /// <summary>Seconds of real time from sending after which the request gives up; 0 means never. Set before sending.</summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeout = value;
        }
    }

    /// <summary>
    /// Seconds the response may go without a byte arriving (waiting for its headers included); 0 means never. A
    /// download that keeps receiving is never cut by it. Set before sending.
    /// </summary>
    public int IdleTimeout
    {
        get => _idleTimeout;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _idleTimeout = value;
        }
    }

    /// <summary>The longest response body accepted, in bytes; 0 means no cap. A longer download is stopped and fails. Set before sending.</summary>
    public long MaxDownloadBytes
    {
        get => _maxDownloadBytes;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxDownloadBytes = value;
        }
    }

    public IReadOnlyDictionary<string, string> RequestHeaders => _requestHeaders;

    public WebRequestResult Result { get; private set; }

    /// <summary>The response's status code; 0 before a response and when none came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, or null on success and before the request is done.</summary>
    public string? Error { get; private set; }

    /// <summary>No response, or one whose data could not be processed.</summary>
    public bool IsTransportError => Result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError;

    /// <summary>A response with a status of 400 or above.</summary>
    public bool IsHttpError => Result == WebRequestResult.ProtocolError;

    /// <summary>
    /// −1 before sending; 0 when sent and nothing has arrived; then the fraction of the body received when its length
    /// is known. For a body of unknown length it rises with every byte and stays below 1 (half at 256 KiB). It is 1
    /// once a response is complete, and keeps its last value when the request failed without one.
    /// </summary>
    public float DownloadProgress { get; private set; } = -1f;

    /// <summary>The response headers by name, case-insensitive; empty before a response.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _response?.Headers ?? EmptyHeaders.Instance;

    /// <summary>The response body (not a copy); empty before a response and when none came.</summary>
    public byte[] DownloadedBytes => _response?.Body ?? [];

    /// <summary>The response body read as UTF-8, without a leading byte-order mark.</summary>
    public string DownloadedText => _response is null ? string.Empty : _text ??= DecodeText(_response.Body);

    public static WebRequest Get(string url) => new("GET", url);

    public static WebRequest Head(string url) => new("HEAD", url);

    public static WebRequest Delete(string url) => new("DELETE", url);

    public static WebRequest Post(string url, byte[] body, string contentType) => WithBody("POST", url, body, contentType);

    public static WebRequest Post(string url, string body, string contentType) => WithBody("POST", url, Encoding.UTF8.GetBytes(body), contentType);

    public static WebRequest Put(string url, byte[] body, string contentType) => WithBody("PUT", url, body, contentType);

    public static WebRequest Put(string url, string body, string contentType) => WithBody("PUT", url, Encoding.UTF8.GetBytes(body), contentType);

    /// <summary>Sets a request header, replacing one of the same name. Before sending.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfSent();
        _requestHeaders[name] = value;
    }

    public string? GetRequestHeader(string name) => _requestHeaders.GetValueOrDefault(name);

    public string? GetResponseHeader(string name) => ResponseHeaders.GetValueOrDefault(name);

    /// <summary>
    /// Sends the request; the returned operation is done when the request is. Main thread, once per request.
    /// A request aborted before sending does not reach the network and is done, aborted, at the next frame.
    /// </summary>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (State != WebRequestState.NotSent)
        {
            throw new InvalidOperationException($"The {Method} request to {Url} was sent already; make a new WebRequest to send it again.");
        }

        var world = World.Current;
        var queue = world.MainThread;
        var transport = _transport ?? world.Services.Get<IHttpTransport>();
        State = WebRequestState.InFlight;
        DownloadProgress = 0f;
        var operation = new WebRequestOperation(this);
        if (_abortRequested)
        {
            queue.Post(() => Apply(WebRequestOutcome.Aborted));
            return operation;
        }

        var data = new HttpRequestData(
            Method,
            Url,
            new Dictionary<string, string>(_requestHeaders, StringComparer.OrdinalIgnoreCase),
            (byte[]?)_uploadBody?.Clone())
        {
            MaxBodyBytes = _maxDownloadBytes,
            IdleTimeout = TimeSpan.FromSeconds(_idleTimeout),
        };
        var cancellation = new CancellationTokenSource();
        _cancellation = cancellation;

        // Abort and time-out end the request even when a transport ignores the token.
        var registration = cancellation.Token.Register(() => queue.Post(ApplyCancelled));
        if (_timeout > 0)
        {
            cancellation.CancelAfter(TimeSpan.FromSeconds(_timeout));
        }

        var progress = new DownloadProgressReporter(queue, ApplyProgress);
        Run(transport, data, progress, cancellation, registration, queue);
        return operation;
    }

    /// <summary>Cancels the request: it is done at the next frame with "Request aborted", even if a response arrived meanwhile. Main thread.</summary>
    public void Abort()
    {
        if (State == WebRequestState.Done || _abortRequested)
        {
            return;
        }

        _abortRequested = true;
        // Null once the transport has finished; the outcome it posted turns into the abort when applied.
        lock (_cancellationGate)
        {
            _cancellation?.Cancel();
        }
    }

    /// <summary>Aborts the request if it is in flight. A request cannot be sent after this.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (State == WebRequestState.InFlight)
        {
            Abort();
        }
    }

    private static WebRequest WithBody(string method, string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(method, url) { UploadBody = body };
        if (!string.IsNullOrEmpty(contentType))
        {
            request.SetRequestHeader("Content-Type", contentType);
        }

        return request;
    }

    private static string DecodeText(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(span);
    }

    private void Run(
        IHttpTransport transport,
        HttpRequestData data,
        DownloadProgressReporter progress,
        CancellationTokenSource cancellation,
        CancellationTokenRegistration registration,
        MainThreadQueue queue)
    {
        Task<HttpResponseData> sending;
        try
        {
            sending = transport.SendAsync(data, progress, cancellation.Token);
        }
        catch (Exception exception)
        {
            sending = Task.FromException<HttpResponseData>(exception);
        }

        // Continuing on the thread that finishes the transport's task (an await would hop to the pool under a
        // synchronization context) posts the outcome at once: a transport that answers or is released on the main
        // thread completes the request at the very next frame, which keeps tests deterministic.
        sending.ContinueWith(
            task => Finish(task, cancellation, registration, queue),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>On whichever thread the transport finished; touches nothing but its arguments and the cancellation.</summary>
    private void Finish(
        Task<HttpResponseData> sending,
        CancellationTokenSource cancellation,
        CancellationTokenRegistration registration,
        MainThreadQueue queue)
    {
        var token = cancellation.Token;
        WebRequestOutcome? outcome;
        try
        {
            var response = sending.GetAwaiter().GetResult();

            // Held here too, for a transport that does not stop a long body itself.
            outcome = _maxDownloadBytes > 0 && response.Body.Length > _maxDownloadBytes
                ? WebRequestOutcome.FromException(new DownloadTooLargeException(_maxDownloadBytes))
                : WebRequestOutcome.FromResponse(response);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The registration posts this too, unless this thread unregisters it before it has run.
            outcome = null;
        }
        catch (Exception exception)
        {
            outcome = WebRequestOutcome.FromException(exception);
        }
        finally
        {
            lock (_cancellationGate)
            {
                registration.Dispose();
                cancellation.Dispose();
                _cancellation = null;
            }
        }

        queue.Post(outcome is null ? ApplyCancelled : () => Apply(outcome));
    }

    private void ApplyCancelled() => Apply(_abortRequested ? WebRequestOutcome.Aborted : WebRequestOutcome.TimedOut);

    private void ApplyProgress(long received, long? total)
    {
        if (State != WebRequestState.InFlight)
        {
            return;
        }

        DownloadProgress = total > 0
            ? Math.Clamp((float)((double)received / total.Value), 0f, 1f)
            : received > 0 ? received / (received + UnknownLengthHalfway) : 0f;
    }

    /// <summary>Main thread. The first outcome wins; an abort asked for before it is applied overrides it.</summary>
    private void Apply(WebRequestOutcome outcome)
    {
        if (State == WebRequestState.Done)
        {
            return;
        }

        if (_abortRequested)
        {
            outcome = WebRequestOutcome.Aborted;
        }

        State = WebRequestState.Done;
        Result = outcome.Result;
        ResponseCode = outcome.ResponseCode;
        Error = outcome.Error;
        _response = outcome.Response;
        _text = null;
        if (_response is not null)
        {
            DownloadProgress = 1f;
        }

        Completed?.Invoke(this);
    }

    private void ThrowIfSent()
    {
        if (State != WebRequestState.NotSent)
        {
            throw new InvalidOperationException($"The {Method} request to {Url} was sent already; its request side can no longer change.");
        }
    }
}
