namespace Veltoar.Engine.Tracking;

/// <summary>Why cloud recognition could not start.</summary>
public enum CloudInitError
{
    NoNetworkConnection,
    ServiceNotAvailable,
    DatabaseError,
}
