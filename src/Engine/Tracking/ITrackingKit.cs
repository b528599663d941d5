namespace Veltoar.Engine.Tracking;

/// <summary>
/// The image-target tracking kit: a camera, cloud recognition of the image in front of it and tracking of the
/// recognised image. A platform service registered in the world's services; every event it raises arrives on the
/// main thread, during the frame.
/// </summary>
public interface ITrackingKit
{
    /// <summary>True once <see cref="Initialise"/> has finished and the camera runs.</summary>
    bool IsInitialized { get; }

    ICameraDevice Camera { get; }

    /// <summary>The image-target tracker; none before initialisation or in a kit without one.</summary>
    IObjectTracker? ObjectTracker { get; }

    IStateManager StateManager { get; }

    /// <summary>Raised when the kit cannot start.</summary>
    event Action<TrackingKitError>? InitialisationError;

    /// <summary>Starts the kit and its camera; <see cref="WhenStarted"/> callbacks run when it has.</summary>
    void Initialise();

    /// <summary>Calls <paramref name="callback"/> once the kit has started: at once when it already has.</summary>
    void WhenStarted(Action callback);

    /// <summary>Called by <see cref="CloudRecognition"/> when it starts: the kit raises its events from then on.</summary>
    void Attach(CloudRecognition recognition);

    /// <summary>Called by <see cref="CloudRecognition"/> when it is destroyed.</summary>
    void Detach(CloudRecognition recognition);
}
