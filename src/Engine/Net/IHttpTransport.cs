namespace Veltoar.Engine.Net;

/// <summary>
/// Sends one HTTP request and returns the whole response, whatever its status. Called off the main thread or on it;
/// an implementation must not touch engine state.
/// </summary>
public interface IHttpTransport
{
    /// <summary>
    /// Sends the request. A failure to get any response (no connection, a broken stream) throws; cancellation throws
    /// <see cref="OperationCanceledException"/>. <paramref name="progress"/> gets the bytes of the body received so
    /// far and the body's length when the response states it.
    /// </summary>
    Task<HttpResponseData> SendAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationToken token);
}
