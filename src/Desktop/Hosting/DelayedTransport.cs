using Veltoar.Engine.Net;

namespace Veltoar.Desktop.Hosting;

/// <summary>Holds every request for a fixed time before sending it: a slow network, so loading can be watched.</summary>
public sealed class DelayedTransport : IHttpTransport
{
    private readonly IHttpTransport _inner;
    private readonly TimeSpan _delay;

    public DelayedTransport(IHttpTransport inner, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        _inner = inner;
        _delay = delay;
    }

    public async Task<HttpResponseData> SendAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationToken token)
    {
        await Task.Delay(_delay, token).ConfigureAwait(false);
        return await _inner.SendAsync(request, progress, token).ConfigureAwait(false);
    }
}
