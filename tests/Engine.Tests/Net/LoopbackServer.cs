/*
 * The constructor starts listening and launches AcceptAsync, which hands each connection to its
 * own ServeAsync task. That task reads the request, queues it in Received, and then either runs
 * the script or writes the handler's response. One cancellation token links all these tasks, and
 * Dispose cancels it to end the accept loop and any answer still waiting. Nothing awaits the
 * tasks, so their expected network and cancellation failures are caught inside them.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veltoar.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a port of its own: one request per connection, answered by a handler
/// with a Content-Length body, then closed. Enough to test a client against real sockets. A scripted server writes
/// whatever its script writes instead, when it writes it: for answers a well-behaved server never sends (stalls,
/// trickles, endless redirects, lying lengths).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// The public constructors set either the handler or the script and leave the other null;
    /// ServeAsync picks its branch by that.
    /// </summary>
    private readonly Func<LoopbackRequest, LoopbackResponse>? _handler;
    private readonly Func<LoopbackRequest, Stream, CancellationToken, Task>? _script;

    public LoopbackServer(Func<LoopbackRequest, LoopbackResponse> handler)
        : this(handler, null)
    {
    }

    /// <param name="script">Given the request, the connection and the server's stop token; writes the raw answer.</param>
    public LoopbackServer(Func<LoopbackRequest, Stream, CancellationToken, Task> script)
        : this(null, script)
    {
    }

    private LoopbackServer(Func<LoopbackRequest, LoopbackResponse>? handler, Func<LoopbackRequest, Stream, CancellationToken, Task>? script)
    {
        _handler = handler;
        _script = script;
        // The real port is known only once the listener has started, so BaseUrl must be built
        // after this.
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = AcceptAsync();
    }

    public string BaseUrl { get; }

    /// <summary>
    /// Filled before the answer is written, so a client that has its response will find its request
    /// here. Connections are served concurrently, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<LoopbackRequest> Received { get; } = new();

    /// <summary>An address on which nothing listens, so connecting is refused.</summary>
    public static string RefusingUrl()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port was free a moment ago and is released again by Stop, which leaves an address
        // without a listener.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public static Task WriteAsync(Stream stream, string text, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(text), token).AsTask();

    /// <summary>
    /// Cancels before stopping the listener, so that waiting tasks see the token first. It does not
    /// wait for them to finish.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        // Taken once up front, because reading Token from a disposed source throws.
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a connection that hangs does not keep others from being accepted.
            _ = ServeAsync(client, token);
        }
    }

    private async Task ServeAsync(TcpClient client, CancellationToken token)
    {
        // Disposing the client closes the connection on each way out, which is what the
        // Connection: close header promises.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream, token);
                Received.Enqueue(request);
                if (_script is not null)
                {
                    await _script(request, stream, token);
                    return;
                }

                var response = _handler!(request);
                // Records compare by value, so a reference check makes sure that only the Hang
                // instance itself means silence.
                if (ReferenceEquals(response, LoopbackResponse.Hang))
                {
                    // This wait ends only by cancellation, which throws, so the head below is
                    // never written for Hang.
                    await Task.Delay(Timeout.Infinite, token);
                }

                var head = $"HTTP/1.1 {response.Status} {response.Reason}\r\n"
                    + $"Content-Type: {response.ContentType}\r\n"
                    + $"Content-Length: {response.Body.Length.ToString(CultureInfo.InvariantCulture)}\r\n"
                    + "X-Loopback: yes\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                // A HEAD answer states the body's length but must not carry the body.
                if (request.Method != "HEAD")
                {
                    await stream.WriteAsync(response.Body, token);
                }
            }
            catch (Exception exception) when (exception is OperationCanceledException or IOException or SocketException)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private static async Task<LoopbackRequest> ReadRequestAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new List<byte>();
        // Reading byte by byte stops exactly at the blank line, so no byte of the body is
        // swallowed with the head.
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, token) == 0)
            {
                // An IOException is among the types ServeAsync catches, so an early disconnect
                // just ends that connection.
                throw new IOException("The connection closed before the request's head ended.");
            }

            head.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1)
            .Select(line => line.Split(':', 2))
            .ToDictionary(parts => parts[0].Trim(), parts => parts[1].Trim(), StringComparer.OrdinalIgnoreCase);
        // Without a Content-Length the body is empty and the read below returns at once.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body, token);
        return new LoopbackRequest(requestLine[0], requestLine[1], headers, body);
    }

    /// <summary>
    /// Tests only the last four bytes, which suffices because it runs after each byte added; the
    /// count check guards the indexes while the list is short.
    /// </summary>
    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';
}
