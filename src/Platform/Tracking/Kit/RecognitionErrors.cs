using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cloud;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>Which update error a failed query is reported as.</summary>
public static class RecognitionErrors
{
    /// <summary>The error for <paramref name="outcome"/>; none for a match, no match or a cancelled query.</summary>
    public static CloudUpdateError? For(RecognitionOutcome outcome) => outcome switch
    {
        RecognitionOutcome.NoNetwork => CloudUpdateError.NoNetworkConnection,
        RecognitionOutcome.Unauthorized => CloudUpdateError.AuthorizationFailed,
        RecognitionOutcome.TimestampOutOfRange => CloudUpdateError.TimestampOutOfRange,
        RecognitionOutcome.BadFrame => CloudUpdateError.BadFrameQuality,
        RecognitionOutcome.ServiceUnavailable => CloudUpdateError.ServiceNotAvailable,
        RecognitionOutcome.Timeout => CloudUpdateError.RequestTimeout,
        _ => null,
    };
}
