/*
 * Stands in for the tracking kit, its camera and its state manager in one object, so app code can
 * run without a device. Camera and StateManager both return this object, and a test reads the
 * outcome from Initialisations and CameraEnabled.
 */
using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

/// <summary>Counts the app's requests to the tracking kit.</summary>
internal sealed class FakeTrackingKit : ITrackingKit, ICameraDevice, IStateManager
{
    public event Action<TrackingKitError>? InitialisationError;

    public int Initialisations { get; private set; }

    public bool CameraEnabled { get; set; } = true;

    public bool IsInitialized => Initialisations > 0;

    public ICameraDevice Camera => this;

    public IObjectTracker? ObjectTracker => null;

    public IStateManager StateManager => this;

    bool ICameraDevice.IsActive => CameraEnabled;

    FocusMode ICameraDevice.FocusMode => FocusMode.ContinuousAuto;

    IReadOnlyList<TrackedImage> IStateManager.ActiveTrackables => [];

    public void Initialise() => Initialisations++;

    /// <summary>
    /// Runs the callback immediately, even before Initialise, so callers must cope with being
    /// called back inside this call.
    /// </summary>
    public void WhenStarted(Action callback) => callback();

    public void Attach(CloudRecognition recognition)
    {
    }

    public void Detach(CloudRecognition recognition)
    {
    }

    public void RaiseInitialisationError(TrackingKitError error) => InitialisationError?.Invoke(error);

    /// <summary>
    /// The assignment is also the result, so starting reports success.
    /// </summary>
    bool ICameraDevice.Start() => CameraEnabled = true;

    bool ICameraDevice.Stop()
    {
        // The old state is saved before it is cleared, so a second Stop in a row returns false.
        var was = CameraEnabled;
        CameraEnabled = false;
        return was;
    }

    bool ICameraDevice.SetFocusMode(FocusMode mode) => true;

    void IStateManager.DestroyTrackable(TrackedImage trackable, bool destroyObject)
    {
    }
}
