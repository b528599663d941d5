namespace Veltoar.Engine.Tracking;

/// <summary>Why a recognition query failed while recognition ran.</summary>
public enum CloudUpdateError
{
    NoNetworkConnection,
    ServiceNotAvailable,
    BadFrameQuality,
    UpdateRequired,
    TimestampOutOfRange,
    AuthorizationFailed,
    ProjectSuspended,
    RequestTimeout,
}
