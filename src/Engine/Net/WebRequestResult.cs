namespace Veltoar.Engine.Net;

/// <summary>The outcome of a <see cref="WebRequest"/>.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or in flight.</summary>
    InProgress = 0,

    /// <summary>A response with a status below 400.</summary>
    Success = 1,

    /// <summary>No response: the connection failed, the request timed out or was aborted.</summary>
    ConnectionError = 2,

    /// <summary>A response with a status of 400 or above; its body is still there.</summary>
    ProtocolError = 3,

    /// <summary>A response whose data could not be processed (for example a broken compressed body).</summary>
    DataProcessingError = 4,
}
