/*
 * Serves HTTP on loopback with an HttpListener for the client tests. The constructor picks a port,
 * starts listening and launches ServeAsync, which accepts requests and hands each to its own
 * AnswerAsync task. That task records the request, asks the handler for a status and body, and
 * writes them back. Disposal cancels the shared stop token, which handlers also receive, and
 * closes the listener to end the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Veltoar.Platform.Tests.Tracking.Cloud;

/// <summary>
/// A stand-in recognition service on a free loopback port: every request is recorded and answered by the given
/// handler, which may also wait (a slow service).
/// </summary>
internal sealed class StubService : IAsyncDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<RecordedRequest, CancellationToken, Task<(int Status, string Body)>> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public StubService(Func<RecordedRequest, CancellationToken, Task<(int Status, string Body)>> answer)
    {
        _answer = answer;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Listening begins before the constructor returns, so a client may connect at once, even
        // if the loop has not yet run.
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public StubService(int status, string body)
        : this((_, _) => Task.FromResult((status, body)))
    {
    }

    public int Port { get; }

    public Uri BaseAddress => new($"http://127.0.0.1:{Port}");

    /// <summary>
    /// Filled under a lock by the answering tasks. Tests read it without one, after the queries
    /// they await have finished.
    /// </summary>
    public List<RecordedRequest> Requests { get; } = [];

    public static int FreePort()
    {
        // Port 0 lets the system choose an unused port; the probe must be started before its
        // endpoint holds the real number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        // The loop usually waits in GetContextAsync, which takes no token. Closing the listener
        // makes that wait fail, and the catch below treats the failure as a normal end.
        _listener.Close();
        try
        {
            await _loop;
        }
        catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or OperationCanceledException)
        {
        }

        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context = await _listener.GetContextAsync();
            // Not awaited, so a handler that waits does not keep the loop from accepting the next
            // request.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            var recorded = new RecordedRequest(
                context.Request.HttpMethod,
                context.Request.Url!.AbsolutePath,
                context.Request.Headers["Date"],
                context.Request.Headers["X-Veltoar-Nonce"],
                context.Request.ContentType,
                context.Request.Headers["Authorization"],
                body.ToArray());
            // Several answers can run at the same time, and List does not support concurrent adds.
            // Recording comes before the handler, so a request counts even if its answer is never
            // sent.
            lock (Requests)
            {
                Requests.Add(recorded);
            }

            (int status, string answer) = await _answer(recorded, _stop.Token);
            // Status and content type must be set before the body is written, because the first
            // write sends the headers.
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(answer);
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            context.Response.Close();
        }
        catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            // The client gave up or the stub is stopping.
        }
    }
}
