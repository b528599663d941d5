namespace Veltoar.Engine.Tracking;

/// <summary>Why the kit itself could not start.</summary>
public enum TrackingKitError
{
    CameraNotAvailable,
    CameraAccessDenied,
    DeviceNotSupported,
    InitialisationFailed,
}
