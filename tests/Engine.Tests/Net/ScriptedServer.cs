using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veltoar.Engine.Tests.Net;

/// <summary>
/// A server on 127.0.0.1 that reads a request's head and then writes whatever its script writes, when it writes it:
/// for responses a well-behaved server never sends (stalls, trickles, endless redirects, lying lengths).
/// </summary>
internal sealed class ScriptedServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, Stream, CancellationToken, Task> _script;

    /// <param name="script">Given the request's target, the connection and the server's stop token.</param>
    public ScriptedServer(Func<string, Stream, CancellationToken, Task> script)
    {
        _script = script;
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = AcceptAsync();
    }

    public string BaseUrl { get; }

    public static Task WriteAsync(Stream stream, string text, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(text), token).AsTask();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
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

            _ = ServeAsync(client, token);
        }
    }

    private async Task ServeAsync(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new List<byte>();
                var one = new byte[1];
                while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
                {
                    if (await stream.ReadAsync(one, token) == 0)
                    {
                        return;
                    }

                    head.Add(one[0]);
                }

                var target = Encoding.ASCII.GetString([.. head]).Split(' ')[1];
                await _script(target, stream, token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or IOException or SocketException)
            {
                // The client went away or the server stopped.
            }
        }
    }
}
