using Veltoar.Engine.Routines;

namespace Veltoar.Engine.Net;

/// <summary>A sent request as something a routine can wait for: <c>yield return request.Send();</c></summary>
public sealed class WebRequestOperation : IAsyncOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    /// <summary>The request's download progress.</summary>
    public float Progress => Request.DownloadProgress;
}
