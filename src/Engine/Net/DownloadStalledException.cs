namespace Veltoar.Engine.Net;

/// <summary>A response that stopped arriving: nothing came for the request's idle time-out.</summary>
public sealed class DownloadStalledException(TimeSpan idle)
    : TimeoutException($"Download stalled: nothing received for {idle.TotalSeconds:0.#} s")
{
}
