/*
 * Follows a request from not sent through in flight to done, without a network. The constructor
 * registers an in-memory transport with the world, and requests use it unless they are given a
 * Transport of their own. What the transport reports or answers shows on the request only after
 * the world has stepped, so the tests alternate transport events with frames. The last theory
 * checks the routing of the in-memory transport itself.
 */
using System.Collections;
using Veltoar.Engine.Net;

namespace Veltoar.Engine.Tests.Net;

/// <summary>The request's state machine, driven by an in-memory transport.</summary>
public sealed class WebRequestTests : IDisposable
{
    private const string Url = "http://content.test/scene/1";
    private readonly World _world = new();
    private readonly InMemoryTransport _transport = new();

    public WebRequestTests()
    {
        _world.Services.Register<IHttpTransport>(_transport);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_request_answered_at_once_is_done_only_after_the_next_frame_drains_the_queue()
    {
        _transport.Respond("GET", Url, 200, "scene");
        using var request = WebRequest.Get(Url);
        var completions = 0;
        request.Completed += _ => completions++;
        Assert.Equal(WebRequestState.NotSent, request.State);
        Assert.Equal(-1f, request.DownloadProgress);

        var operation = request.Send();
        Assert.Equal(WebRequestState.InFlight, request.State);
        Assert.False(operation.IsDone);
        // While in flight a request already reads as InProgress, with progress 0 instead of -1 and
        // an empty text instead of null, although the answer was available at once.
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Equal(0f, request.DownloadProgress);
        Assert.Equal(string.Empty, request.DownloadedText);

        _world.Step(1f / 60f);
        Assert.True(operation.IsDone);
        Assert.Equal("scene", request.DownloadedText);
        Assert.Equal(1f, request.DownloadProgress);
        // The extra frame would expose a Completed event raised again for a request that is
        // already done.
        _world.Step(1f / 60f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// 399 and 400 stand on either side of the limit. Below it Error stays null; from 400 on it
    /// holds a status line made of the code and its reason phrase, while the body stays readable in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(200, WebRequestResult.Success, null)]
    [InlineData(204, WebRequestResult.Success, null)]
    [InlineData(399, WebRequestResult.Success, null)]
    [InlineData(400, WebRequestResult.ProtocolError, "HTTP/1.1 400 Bad Request")]
    [InlineData(403, WebRequestResult.ProtocolError, "HTTP/1.1 403 Forbidden")]
    [InlineData(500, WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error")]
    public void Statuses_of_400_and_above_are_protocol_errors(int status, WebRequestResult expected, string? error)
    {
        _transport.Respond("POST", Url, status, "body");
        using var request = WebRequest.Post(Url, [1, 2], "application/octet-stream");

        FramePump.UntilDone(_world, request.Send());

        Assert.Equal(expected, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(error, request.Error);
        Assert.Equal(status >= 400, request.IsHttpError);
        Assert.False(request.IsTransportError);
        Assert.Equal("body", request.DownloadedText);
        Assert.Equal([1, 2], Assert.Single(_transport.Requests).Body);
    }

    [Theory]
    [InlineData(false, WebRequestResult.ConnectionError)]
    [InlineData(true, WebRequestResult.DataProcessingError)]
    public void Transport_failures_are_transport_errors_with_their_message_and_code_0(bool badData, WebRequestResult expected)
    {
        // The handler throws instead of answering, and the exception's type decides the result:
        // InvalidDataException gives DataProcessingError, HttpRequestException gives
        // ConnectionError. Both pass their message on to Error.
        _transport.Map("GET", Url, _ => badData
            ? throw new InvalidDataException("broken body")
            : throw new HttpRequestException("broken body"));
        using var request = WebRequest.Get(Url);

        FramePump.UntilDone(_world, request.Send());

        Assert.Equal(expected, request.Result);
        Assert.True(request.IsTransportError);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("broken body", request.Error);
    }

    [Fact]
    public void A_request_aborted_before_sending_never_reaches_the_transport()
    {
        using var request = WebRequest.Get(Url);
        // Send is still allowed after an early Abort and returns an operation that ends at the
        // next frame, so a caller waiting on it is not left hanging.
        request.Abort();
        var operation = request.Send();
        Assert.False(operation.IsDone);

        _world.Step(1f / 60f);

        Assert.True(operation.IsDone);
        Assert.Equal("Request aborted", request.Error);
        Assert.Empty(_transport.Requests);
    }

    [Fact]
    public void An_abort_wins_over_a_response_that_arrived_but_was_not_yet_applied()
    {
        // Hold keeps the request unanswered until the returned source is given a result, which
        // lets the test choose the frame in which the response arrives.
        var release = _transport.Hold("GET", Url);
        using var request = WebRequest.Get(Url);
        request.Send();
        _world.Step(1f / 60f);

        // The response and the abort both fall between the same two frames. The response came
        // first but had not been applied, so the abort decides the outcome and the body is
        // dropped.
        release.SetResult(HttpResponseData.FromText(200, "late"));
        request.Abort();
        _world.Step(1f / 60f);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        Assert.Empty(request.DownloadedBytes);
    }

    [Fact]
    public void A_sent_request_cannot_be_changed_or_sent_again()
    {
        // Holding the answer keeps the request in flight while the three forbidden calls are
        // tried.
        _transport.Hold("GET", Url);
        using var request = WebRequest.Get(Url);
        request.Send();

        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("A", "b"));
        Assert.Throws<InvalidOperationException>(() => request.Timeout = 5);
    }

    [Fact]
    public void Progress_follows_the_transport_at_frames_and_stays_below_one_for_unknown_lengths()
    {
        var transport = new ScriptedTransport();
        using var request = WebRequest.Get(Url);
        // A transport set on the request takes the place of the registered one, which must have
        // seen no requests by the end of the test.
        request.Transport = transport;
        // Report uses the progress sink that SendAsync stores, so the request has to be sent
        // before the first report.
        request.Send();

        transport.Report(100, 400);
        Assert.Equal(0f, request.DownloadProgress);
        _world.Step(1f / 60f);
        Assert.Equal(0.25f, request.DownloadProgress);

        // Two reports between frames leave only the newer one visible: 300 of 400 gives 0.75.
        transport.Report(200, 400);
        transport.Report(300, 400);
        _world.Step(1f / 60f);
        Assert.Equal(0.75f, request.DownloadProgress);

        // With no total there is no fraction to compute. Even ten million bytes must stay below 1,
        // because 1 is kept for a finished request.
        transport.Report(10_000_000, null);
        _world.Step(1f / 60f);
        Assert.InRange(request.DownloadProgress, 0.9f, 0.9999f);

        transport.Answer(HttpResponseData.FromText(200, "done"));
        _world.Step(1f / 60f);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Empty(_transport.Requests);
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_once_it_is_done()
    {
        var release = _transport.Hold("GET", Url);
        var journal = new List<string>();
        var host = new Entity("Host").AddComponent<Host>();
        host.StartRoutine(Fetch());

        // Half a second of frames shows that the routine stays parked at its yield while the
        // request is open.
        _world.StepFor(0.5f);
        Assert.Equal(["sent"], journal);
        release.SetResult(HttpResponseData.FromText(200, "ok"));
        // Two frames leave room for the answer to be applied and for the routine to notice it.
        _world.Step(1f / 60f);
        _world.Step(1f / 60f);
        Assert.Equal(["sent", "ok"], journal);

        IEnumerator Fetch()
        {
            // The using scope spans the yield, so the request is disposed only after its text has
            // been read.
            using var request = WebRequest.Get(Url);
            journal.Add("sent");
            yield return request.Send();
            journal.Add(request.DownloadedText);
        }
    }

    [Theory]
    [InlineData("GET", "http://a.test/scene/7", "exact")]
    [InlineData("GET", "http://a.test/scene/7/metadata", "long prefix")]
    [InlineData("GET", "http://a.test/scene/8", "short prefix")]
    [InlineData("POST", "http://a.test/scene/7", "not found")]
    [InlineData("GET", "http://b.test/", "not found")]
    public void The_in_memory_transport_routes_exact_addresses_before_the_longest_prefix(string method, string url, string expected)
    {
        // The exact route is added last and the short prefix first, so a first-match search would
        // fail. "/scene/7/metadata" fits both prefixes and takes the longer; "/scene/8" fits only
        // the short one. The lower-case "get" must still match GET requests.
        _transport
            .MapPrefix("GET", "http://a.test/", _ => HttpResponseData.FromText(200, "short prefix"))
            .MapPrefix("get", "http://a.test/scene/7/", _ => HttpResponseData.FromText(200, "long prefix"))
            .Respond("GET", "http://a.test/scene/7", 200, "exact");
        using var request = new WebRequest(method, url);

        FramePump.UntilDone(_world, request.Send());

        // An address or method without a route is answered with 404 and an empty body, not with an
        // exception.
        Assert.Equal(expected == "not found" ? string.Empty : expected, request.DownloadedText);
        Assert.Equal(expected == "not found" ? 404 : 200, request.ResponseCode);
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the routine a component to run on.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}
