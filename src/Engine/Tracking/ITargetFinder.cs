using Veltoar.Engine;

namespace Veltoar.Engine.Tracking;

/// <summary>Runs cloud recognition and turns a search result into a tracked image.</summary>
public interface ITargetFinder
{
    /// <summary>True between <see cref="StartRecognition"/> and <see cref="Stop"/>.</summary>
    bool IsRecognitionRunning { get; }

    /// <summary>Starts sending camera frames to the recognition service.</summary>
    void StartRecognition();

    /// <summary>Stops sending frames; a query on its way is dropped.</summary>
    void Stop();

    /// <summary>Stops tracking every image it tracks; their objects stay unless <paramref name="destroyObjects"/>.</summary>
    void ClearTrackables(bool destroyObjects);

    /// <summary>
    /// Starts tracking the result's image on <paramref name="template"/>, whose object then follows the image's pose;
    /// the tracked image (the template's <see cref="TrackedImage"/>), or none when the image cannot be tracked.
    /// </summary>
    TrackedImage? EnableTracking(TargetSearchResult result, Entity template);
}
