/*
 * Each path of the scripted LoopbackServer plays one kind of difficult response, written as raw
 * HTTP by ServeAsync. Most tests send through HttpClientTransport directly with a small cap and a
 * short idle time-out, and look at the exception or the body. One goes through WebRequest and a
 * stepped World instead, to see how the same refusal reaches a caller who reads a result rather
 * than catching an exception.
 */
using System.Globalization;
using Veltoar.Engine.Net;

namespace Veltoar.Engine.Tests.Net;

/// <summary>Body caps, idle time-outs and redirect chains of the real HTTP client against hostile servers on loopback.</summary>
public sealed class DownloadLimitTests : IDisposable
{
    /// <summary>
    /// Small enough to be passed quickly; the at-cap path sends exactly this many bytes, so the
    /// limit itself is allowed.
    /// </summary>
    private const int Cap = 64 * 1024;

    private static readonly IProgress<(long, long?)> s_noProgress = new Progress<(long, long?)>();

    private readonly LoopbackServer _server = new(ServeAsync);
    private readonly HttpClientTransport _transport = new();

    /// <summary>
    /// Stopping the server cancels the token that the endless waits in ServeAsync hang on.
    /// </summary>
    public void Dispose() => _server.Dispose();

    public static TheoryData<string, Type> Refusals() => new()
    {
        { "/stated-too-long", typeof(DownloadTooLargeException) },
        { "/chunked-too-long", typeof(DownloadTooLargeException) },
        { "/silent", typeof(DownloadStalledException) },
        { "/stops-halfway", typeof(DownloadStalledException) },
        { "/redirect-loop", typeof(TooManyRedirectsException) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_hostile_response_fails_with_an_exception_that_says_why(string path, Type expected)
    {
        var failure = await Record.ExceptionAsync(() => SendAsync(path));

        // IsType demands the exact type, so a base or wrapping exception fails the test.
        Assert.IsType(expected, failure);
        Assert.False(string.IsNullOrEmpty(failure!.Message));
    }

    [Fact]
    public async Task A_download_that_keeps_receiving_is_never_cut_however_long_it_takes()
    {
        // Thirty chunks a tenth of a second apart: longer in all than the idle time-out, never idle for long.
        var response = await SendAsync("/trickle");

        Assert.Equal(200, response.StatusCode);
        Assert.Equal(30, response.Body.Length);
    }

    [Fact]
    public async Task A_body_at_the_cap_is_taken_whole()
    {
        var response = await SendAsync("/at-cap");

        Assert.Equal(Cap, response.Body.Length);
    }

    [Fact]
    public void A_web_request_over_its_cap_is_a_connection_error_that_names_the_cap()
    {
        using var world = new World();
        using var request = WebRequest.Get(_server.BaseUrl + "/chunked-too-long");
        request.MaxDownloadBytes = Cap;

        // The request completes over stepped frames, so the world has to be pumped until it is
        // done.
        FramePump.UntilDone(world, request.Send());

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal($"Download too large: the response is longer than the cap of {Cap} bytes", request.Error);
        // Nothing of the partial body is handed over, and the response code stays 0 although the
        // server had answered 200.
        Assert.Empty(request.DownloadedBytes);
    }

    /// <summary>
    /// Sends a GET with the test's limits. Two idle seconds keep the stall cases short yet leave
    /// ample room for the tenth-of-a-second gaps of the trickle.
    /// </summary>
    private Task<HttpResponseData> SendAsync(string path)
    {
        var request = new HttpRequestData("GET", _server.BaseUrl + path, new Dictionary<string, string>(), null)
        {
            MaxBodyBytes = Cap,
            IdleTimeout = TimeSpan.FromSeconds(2),
        };
        return _transport.SendAsync(request, s_noProgress, CancellationToken.None);
    }

    /// <summary>
    /// Writes the answer for one connection; returning lets the server close it. The endless waits
    /// keep a connection open and silent until the client gives up or the server stops.
    /// </summary>
    private static async Task ServeAsync(LoopbackRequest request, Stream stream, CancellationToken token)
    {
        const string Ok = "HTTP/1.1 200 OK\r\nConnection: close\r\n";
        switch (request.Path)
        {
            case "/stated-too-long":
                // Claims more than the cap and sends nothing: refused on the header, not after a stall.
                await LoopbackServer.WriteAsync(stream, Ok + "Content-Length: 100000000\r\n\r\n", token);
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "/chunked-too-long":
                await LoopbackServer.WriteAsync(stream, Ok + "Transfer-Encoding: chunked\r\n\r\n", token);
                // The chunk size line is hexadecimal: 1000 means 4096 bytes. With no total stated,
                // the client must count as it reads: sixteen chunks make exactly 65536 bytes, and
                // the seventeenth passes the cap.
                var chunk = "1000\r\n" + new string('x', 0x1000) + "\r\n";
                for (var i = 0; i < 1000; i++)
                {
                    await LoopbackServer.WriteAsync(stream, chunk, token);
                }

                break;
            // Not even a status line is sent, so the idle limit has to cover the wait for the
            // headers too.
            case "/silent":
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "/stops-halfway":
                // Half of the stated 1000 bytes arrive, so the stall falls within the body.
                await LoopbackServer.WriteAsync(stream, Ok + "Content-Length: 1000\r\n\r\n" + new string('x', 500), token);
                await Task.Delay(Timeout.Infinite, token);
                break;
            case "/redirect-loop":
                // The target is the same path again, so following it never reaches a final answer
                // and only a limit on hops ends the chain.
                await LoopbackServer.WriteAsync(stream, "HTTP/1.1 302 Found\r\nLocation: /redirect-loop\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", token);
                break;
            case "/trickle":
                await LoopbackServer.WriteAsync(stream, Ok + "Content-Length: 30\r\n\r\n", token);
                for (var i = 0; i < 30; i++)
                {
                    await Task.Delay(100, token);
                    await LoopbackServer.WriteAsync(stream, "x", token);
                }

                break;
            case "/at-cap":
                await LoopbackServer.WriteAsync(stream, Ok + "Content-Length: " + Cap.ToString(CultureInfo.InvariantCulture) + "\r\n\r\n" + new string('x', Cap), token);
                break;
        }
    }
}
