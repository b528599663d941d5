using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>One prepared request and its callbacks, owned by the <see cref="HTTPManager"/> queue until it completes.</summary>
public sealed class HTTPRequest
{
    public HTTPRequest(WebRequest webRequest, Action<WebRequest, bool, long>? callback, Action<float>? downloadCallback)
    {
        ArgumentNullException.ThrowIfNull(webRequest);
        this.webRequest = webRequest;
        this.callback = callback;
        this.downloadCallback = downloadCallback;
    }

    public WebRequest webRequest { get; }

    /// <summary>Called once when the request has completed: the request, success (no transport or HTTP error) and the status code.</summary>
    public Action<WebRequest, bool, long>? callback { get; }

    /// <summary>Called once per frame while the request runs, with its download progress (−1 before it is sent).</summary>
    public Action<float>? downloadCallback { get; }
}
