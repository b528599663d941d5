/*
 * Checks how the request queue orders, limits and finishes web requests, using an in-memory
 * transport so that no network is involved. xUnit builds a new instance of the class for each
 * test, so each one gets its own world and an empty queue. A test scripts the transport's answers,
 * enqueues requests, then calls Step to let the queue work. What was sent, and in which order, is
 * read back from the transport's Requests list. A held request stays in flight until its SetResult
 * is called.
 */
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

public sealed class HTTPManagerTests : IDisposable
{
    /// <summary>
    /// The counts expected after each Step hold only if one call gives the queue exactly one fixed
    /// step, so this must agree with the world's fixed interval.
    /// </summary>
    private const float OneFixedStep = 0.02f;
    private readonly NetWorld _net = new(withAppManager: false);

    public void Dispose() => _net.Dispose();

    private HTTPManager Queue => _net.Queue;

    [Fact]
    public void Queued_requests_start_one_per_fixed_step_and_wait_while_three_are_in_flight()
    {
        var holds = Enumerable.Range(0, 5).Select(i => _net.Transport.Hold("GET", Url(i))).ToArray();
        for (var i = 0; i < 5; i++)
        {
            Queue.Enqueue(WebRequest.Get(Url(i)), null, null, immediate: false);
        }

        var started = new List<int>();
        for (var step = 0; step < 4; step++)
        {
            Step();
            started.Add(_net.Transport.Requests.Count);
        }

        // One start per step gives 1, 2, 3; the fourth step starts nothing because three requests
        // are still held.
        Assert.Equal([1, 2, 3, 3], started);
        Assert.Equal(3, Queue.requestsInProgress);

        holds[1].SetResult(HttpResponseData.FromText(200, "done"));
        // This step only frees the slot of the finished request, so the count stays at 3; the next
        // step uses the slot for request 3.
        Step();
        Assert.Equal(3, _net.Transport.Requests.Count);
        Step();
        Assert.Equal(Url(3), _net.Transport.Requests[3].Url);
        Step();
        Assert.Equal(4, _net.Transport.Requests.Count);

        holds[0].SetResult(HttpResponseData.FromText(200, "done"));
        Step(3);
        Assert.Equal(Url(4), _net.Transport.Requests[4].Url);
    }

    [Fact]
    public void An_immediate_request_starts_at_once_beyond_the_limit_and_holds_back_the_queue()
    {
        var holds = Enumerable.Range(0, 5).Select(i => _net.Transport.Hold("GET", Url(i))).ToArray();
        for (var i = 0; i < 3; i++)
        {
            Queue.Enqueue(WebRequest.Get(Url(i)), null, null, immediate: false);
        }

        Step(3);
        Queue.Enqueue(WebRequest.Get(Url(3)), null, null, immediate: true);
        Assert.Equal(4, Queue.requestsInProgress);
        Assert.Equal(4, _net.Transport.Requests.Count);

        Queue.Enqueue(WebRequest.Get(Url(4)), null, null, immediate: false);
        // Finishing the immediate request lowers the count from 4 to 3, which is still the limit,
        // so request 4 stays queued. The next answer brings the count to 2 and lets request 4
        // start.
        holds[3].SetResult(HttpResponseData.FromText(200, string.Empty));
        Step(3);
        Assert.Equal(3, Queue.requestsInProgress);
        Assert.Equal(4, _net.Transport.Requests.Count);

        holds[0].SetResult(HttpResponseData.FromText(200, string.Empty));
        Step(3);
        Assert.Equal(5, _net.Transport.Requests.Count);
    }

    /// <summary>
    /// Status 0 makes the transport fail without an HTTP answer, which must still reach the
    /// callback, with code 0 and empty text. The 399 case shows that success is not limited to the
    /// 2xx range.
    /// </summary>
    [Theory]
    [InlineData(200, true, 200L)]
    [InlineData(399, true, 399L)]
    [InlineData(404, false, 404L)]
    [InlineData(500, false, 500L)]
    [InlineData(0, false, 0L)]
    public void The_callback_reports_success_and_the_status_code_once_with_the_body_still_readable(int status, bool success, long code)
    {
        if (status == 0)
        {
            _net.Transport.Fail("GET", Url(0), "connection refused");
        }
        else
        {
            _net.Transport.Respond("GET", Url(0), status, "body");
        }

        var calls = new List<(bool Success, long Code, string Text)>();
        Queue.Enqueue(WebRequest.Get(Url(0)), (request, ok, answeredCode) => calls.Add((ok, answeredCode, request.DownloadedText)), null, immediate: false);
        // Stepping on after the answer would expose a callback that is repeated on a later frame,
        // as a second entry in the list.
        Step(5);

        var call = Assert.Single(calls);
        Assert.Equal(success, call.Success);
        Assert.Equal(code, call.Code);
        Assert.Equal(status == 0 ? string.Empty : "body", call.Text);
        Assert.Equal(0, Queue.requestsInProgress);
    }

    [Fact]
    public void Requests_without_a_callback_or_with_a_failing_one_give_their_slot_back()
    {
        // With a single slot, a request that kept its slot would block those behind it, and
        // answered would stay 0.
        Queue.simultaneousDownloadLimit = 1;
        _net.Transport.MapPrefix("GET", NetWorld.Base, _ => HttpResponseData.FromText(200, "ok"));
        var answered = 0;
        Queue.Enqueue(WebRequest.Get(Url(0)), null, null, immediate: false);
        Queue.Enqueue(WebRequest.Get(Url(1)), (_, _, _) => throw new InvalidOperationException("callback failed"), null, immediate: false);
        Queue.Enqueue(WebRequest.Get(Url(2)), (_, _, _) => answered++, null, immediate: false);

        using var capture = LogCapture.Start();
        Step(12);

        Assert.Equal(1, answered);
        Assert.Equal(0, Queue.requestsInProgress);
        Assert.True(capture.Contains("InvalidOperationException: callback failed"));
    }

    [Fact]
    public void With_a_limit_of_zero_only_immediate_requests_run()
    {
        Queue.simultaneousDownloadLimit = 0;
        _net.Transport.MapPrefix("GET", NetWorld.Base, _ => HttpResponseData.FromText(200, "ok"));
        Queue.Enqueue(WebRequest.Get(Url(0)), null, null, immediate: false);
        Queue.Enqueue(WebRequest.Get(Url(1)), null, null, immediate: true);

        Step(10);

        Assert.Equal([Url(1)], _net.RequestedUrls());
        Assert.Single(Queue.requestQueue);
    }

    [Fact]
    public void Progress_is_reported_from_minus_one_before_sending_and_never_after_completion()
    {
        var hold = _net.Transport.Hold("GET", Url(0));
        var reports = new List<float>();
        var completed = false;
        Queue.Enqueue(WebRequest.Get(Url(0)), (_, _, _) => completed = true, reports.Add, immediate: true);

        // The -1 arrives inside Enqueue, before any step; after that each of the two steps adds
        // one 0 while the answer is held.
        Assert.Equal([-1f], reports);
        Step(2);
        Assert.Equal([-1f, 0f, 0f], reports);

        hold.SetResult(HttpResponseData.FromText(200, "ok"));
        Step(3);
        Assert.True(completed);
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_instance()
    {
        var second = new Entity("Second").AddComponent<HTTPManager>();

        Assert.False(second.IsAlive());
        Assert.Same(Queue, HTTPManager.Instance);
    }

    private static string Url(int index) => NetWorld.Base + "/request/" + index;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _net.World.Step(OneFixedStep);
        }
    }
}
