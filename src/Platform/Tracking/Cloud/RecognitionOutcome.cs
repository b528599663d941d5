namespace Veltoar.Platform.Tracking.Cloud;

/// <summary>How a recognition query ended.</summary>
public enum RecognitionOutcome
{
    /// <summary>A target was recognised.</summary>
    Match,

    /// <summary>The frame shows no known target.</summary>
    NoMatch,

    /// <summary>The service refused the keys or the signature.</summary>
    Unauthorized,

    /// <summary>The service refused the request's date as too far from its clock.</summary>
    TimestampOutOfRange,

    /// <summary>The service refused the frame (not an image, too large).</summary>
    BadFrame,

    /// <summary>The service answered with a server error or an answer it should not give.</summary>
    ServiceUnavailable,

    /// <summary>The service could not be reached.</summary>
    NoNetwork,

    /// <summary>No answer within the time limit.</summary>
    Timeout,

    Cancelled,
}
