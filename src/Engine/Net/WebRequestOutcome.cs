/*
 * Reduces a finished send to one immutable value, built on the transport's thread and copied into
 * the request on the main thread.
 */
namespace Veltoar.Engine.Net;

/// <summary>How a request ended, made off the main thread and applied to the request on it.</summary>
internal sealed record WebRequestOutcome(WebRequestResult Result, long ResponseCode, string? Error, HttpResponseData? Response)
{
    public const string TimeoutError = "Request timeout";
    public const string AbortError = "Request aborted";

    public static WebRequestOutcome Aborted { get; } = new(WebRequestResult.ConnectionError, 0, AbortError, null);

    public static WebRequestOutcome TimedOut { get; } = new(WebRequestResult.ConnectionError, 0, TimeoutError, null);

    /// <summary>
    /// A 304 counts as success, a 404 as a protocol error; both keep the response, so its body
    /// stays readable.
    /// </summary>
    public static WebRequestOutcome FromResponse(HttpResponseData response) => response.StatusCode >= 400
        ? new(WebRequestResult.ProtocolError, response.StatusCode, response.StatusLine, response)
        : new(WebRequestResult.Success, response.StatusCode, null, response);

    /// <summary>
    /// InvalidDataException, subclasses included, becomes a processing error; the null response
    /// leaves the request's body empty.
    /// </summary>
    public static WebRequestOutcome FromException(Exception exception) => exception is InvalidDataException
        ? new(WebRequestResult.DataProcessingError, 0, exception.Message, null)
        : new(WebRequestResult.ConnectionError, 0, exception.Message, null);
}
