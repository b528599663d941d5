using System.Collections;
using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>
/// Runs prepared HTTP requests through a first-in, first-out queue: one queued request starts per fixed step, and
/// only while fewer than <see cref="simultaneousDownloadLimit"/> are in flight; immediate requests skip the queue and
/// the limit. Each started request calls back exactly once, on the main thread. Nothing is retried or timed out here.
/// The component does not keep its entity across loads; put it on a kept entity (the API client's) when it must live
/// for the whole run.
/// </summary>
public sealed class HTTPManager : Behaviour
{
    private static HTTPManager? s_instance;

    /// <summary>How many requests may be in flight before queued ones wait. An authored setting.</summary>
    public int simultaneousDownloadLimit = 3;

    /// <summary>The instance that registered itself when it was created; none when it is gone or belongs to another world.</summary>
    public static HTTPManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    public Queue<HTTPRequest> requestQueue { get; private set; } = new();

    /// <summary>Requests started and not yet completed, immediate ones included.</summary>
    public int requestsInProgress { get; private set; }

    /// <summary>
    /// Queues the request, or starts it at once when <paramref name="immediate"/>. The outcome arrives through
    /// <paramref name="callback"/>; the request object still holds the body and error text when it runs.
    /// </summary>
    public void Enqueue(WebRequest webRequest, Action<WebRequest, bool, long>? callback, Action<float>? downloadCallback, bool immediate)
    {
        var request = new HTTPRequest(webRequest, callback, downloadCallback);
        if (immediate)
        {
            StartRoutine(Run(request));
        }
        else
        {
            requestQueue.Enqueue(request);
        }
    }

    /// <summary>Aborts the request. A request still waiting in the queue stays there and is sent, already aborted, later.</summary>
    public void Abort(WebRequest webRequest)
    {
        ArgumentNullException.ThrowIfNull(webRequest);
        webRequest.Abort();
    }

    protected override void Awake()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            Destroy(this);
            return;
        }

        s_instance = this;
        requestQueue = new Queue<HTTPRequest>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (requestsInProgress < simultaneousDownloadLimit && requestQueue.Count > 0)
        {
            StartRoutine(Run(requestQueue.Dequeue()));
        }
    }

    private IEnumerator Run(HTTPRequest request)
    {
        requestsInProgress++;
        var holdsSlot = true;
        try
        {
            if (request.downloadCallback is not null)
            {
                StartRoutine(ReportProgress(request));
            }

            yield return request.webRequest.Send();

            // Released before the callback, so a callback that throws does not keep the slot taken.
            requestsInProgress--;
            holdsSlot = false;
            var web = request.webRequest;
            request.callback?.Invoke(web, !web.IsTransportError && !web.IsHttpError, web.ResponseCode);
        }
        finally
        {
            // A request that could not be sent, or a routine stopped with its owner, gives its slot back too.
            if (holdsSlot)
            {
                requestsInProgress--;
            }
        }
    }

    private static IEnumerator ReportProgress(HTTPRequest request)
    {
        while (!request.webRequest.IsDone)
        {
            request.downloadCallback!(request.webRequest.DownloadProgress);
            yield return null;
        }
    }
}
