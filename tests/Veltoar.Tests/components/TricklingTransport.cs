using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

/// <summary>A server that sends the first bytes of a body at once and the rest only when <see cref="Finish"/> is called.</summary>
internal sealed class TricklingTransport(byte[] body) : IHttpTransport
{
    // Released on the test's thread, so the request completes at the next frame.
    private readonly TaskCompletionSource<HttpResponseData> _rest = new();

    public bool Cancelled { get; private set; }

    public void Finish() => _rest.TrySetResult(HttpResponseData.FromBytes(200, body));

    public Task<HttpResponseData> SendAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationToken token)
    {
        progress.Report((1, body.Length));
        token.Register(() =>
        {
            Cancelled = true;
            _rest.TrySetCanceled(token);
        });
        return _rest.Task;
    }
}
