/*
 * Each test sends a WebRequest over a real socket, steps the world frame by frame until the
 * operation is done, then checks the result, code, error and body. The replies come from Answer at
 * the end of the class, so a test picks its scenario by the path it asks for. xUnit builds a new
 * instance for every test, so no test sees another's world or received requests.
 */
using System.Diagnostics;
using System.Text;
using Veltoar.Engine.Net;

namespace Veltoar.Engine.Tests.Net;

/// <summary>Requests through the real HTTP client against a server on loopback.</summary>
public sealed class WebRequestLoopbackTests : IDisposable
{
    /// <summary>
    /// The cast keeps the low eight bits, so the bytes run 0 to 255 and start again at index 256.
    /// Lost or reordered pieces of the body would therefore usually break the pattern.
    /// </summary>
    private static readonly byte[] s_large = Enumerable.Range(0, 600_000).Select(i => (byte)i).ToArray();

    private readonly World _world = new();
    private readonly LoopbackServer _server = new(Answer);

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void A_200_brings_its_body_and_headers_and_completes_on_the_main_thread_during_a_frame()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/hello");
        // The handler stores the id of the thread it runs on. Comparing the list with this single
        // id proves both that it ran on the test's thread and that it ran only once.
        var mainThread = Environment.CurrentManagedThreadId;
        var completedOn = new List<int>();
        request.Completed += _ => completedOn.Add(Environment.CurrentManagedThreadId);

        FramePump.UntilDone(_world, request.Send());

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.False(request.IsTransportError || request.IsHttpError);
        // The é is outside ASCII and takes two bytes in UTF-8, so decoding with the wrong
        // character set would fail here.
        Assert.Equal("héllo", request.DownloadedText);
        Assert.Equal("yes", request.GetResponseHeader("x-loopback"));
        Assert.Equal([mainThread], completedOn);
    }

    [Fact]
    public void A_404_is_a_protocol_error_whose_body_is_still_readable()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/missing");

        FramePump.UntilDone(_world, request.Send());

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsTransportError);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("no such page", request.DownloadedText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_connection_or_a_malformed_address_is_a_connection_error_with_code_0(bool refused)
    {
        // Neither case may throw from Get or Send: the failure has to arrive through the finished
        // operation, with code 0 because no status was ever received.
        using var request = WebRequest.Get(refused ? LoopbackServer.RefusingUrl() : "no address at all");

        FramePump.UntilDone(_world, request.Send());

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.True(request.IsTransportError);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_silent_server_times_out_and_an_abort_ends_a_request_in_flight()
    {
        using var timed = WebRequest.Get(_server.BaseUrl + "/hang");
        timed.Timeout = 1;
        using var aborted = WebRequest.Get(_server.BaseUrl + "/hang");
        var timedOperation = timed.Send();
        aborted.Send();
        _world.Step(1f / 60f);

        aborted.Abort();
        // Abort does not finish the request by itself; the next step applies it, so code that
        // polls IsDone sees the change only at a frame.
        Assert.False(aborted.IsDone);
        _world.Step(1f / 60f);
        Assert.True(aborted.IsDone);
        Assert.Equal("Request aborted", aborted.Error);
        Assert.Equal(WebRequestResult.ConnectionError, aborted.Result);

        FramePump.UntilDone(_world, timedOperation);
        Assert.Equal("Request timeout", timed.Error);
        Assert.Equal(WebRequestResult.ConnectionError, timed.Result);
        Assert.Equal(0, timed.ResponseCode);
    }

    [Fact]
    public void Download_progress_rises_from_minus_one_to_one()
    {
        using var request = WebRequest.Get(_server.BaseUrl + "/large");
        Assert.Equal(-1f, request.DownloadProgress);
        var seen = new List<float>();
        var operation = request.Send();
        var clock = Stopwatch.StartNew();

        // The loop is written out so that progress can be sampled before each step, and the clock
        // keeps a stalled download from hanging the run. The -1 read before Send is not in the
        // samples, which is why they can be held to 0..1.
        while (!operation.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            seen.Add(request.DownloadProgress);
            _world.Step(1f / 60f);
        }

        Assert.True(operation.IsDone);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(s_large, request.DownloadedBytes);
        // A list equal to its own sorted copy never falls, while repeated values are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void A_post_carries_its_body_content_type_and_headers()
    {
        using var request = WebRequest.Post(_server.BaseUrl + "/echo", "{\"a\":1}", "application/json");
        request.SetRequestHeader("Authorization", "Bearer abc");

        FramePump.UntilDone(_world, request.Send());

        // Single also proves that the request reached the server exactly once.
        var received = Assert.Single(_server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        Assert.Equal("Bearer abc", received.Headers["Authorization"]);
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(received.Body));
        Assert.Equal("{\"a\":1}", request.DownloadedText);
    }

    /// <summary>
    /// Paths without an arm of their own, such as "/missing", fall through to the 404. "/echo"
    /// returns the body it was sent, so one test can check both directions.
    /// </summary>
    private static LoopbackResponse Answer(LoopbackRequest request) => request.Path switch
    {
        "/hello" => LoopbackResponse.Text(200, "OK", "héllo"),
        "/large" => new LoopbackResponse(200, "OK", s_large, "application/octet-stream"),
        "/echo" => new LoopbackResponse(200, "OK", request.Body, "application/json"),
        "/hang" => LoopbackResponse.Hang,
        _ => LoopbackResponse.Text(404, "Not Found", "no such page"),
    };
}
