using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>The kit's target finder: switches the recognition loop on and off and starts tracking search results.</summary>
internal sealed class CloudTargetFinder : ITargetFinder
{
    /// <summary>The printed size assumed when neither the source nor the host knows it: the demo markers' 20 × 15 cm.</summary>
    public static readonly Vector2 DefaultSize = new(0.20f, 0.15f);

    private readonly RecognitionLoop _loop;
    private readonly TrackedImageSet _images;
    private readonly AttachedRecognitions _recognitions;
    private readonly ICameraSource _source;
    private readonly Func<string, Vector2?>? _sizeOf;

    public CloudTargetFinder(
        RecognitionLoop loop, TrackedImageSet images, AttachedRecognitions recognitions, ICameraSource source, Func<string, Vector2?>? sizeOf)
    {
        _loop = loop;
        _images = images;
        _recognitions = recognitions;
        _source = source;
        _sizeOf = sizeOf;
    }

    public bool IsRecognitionRunning => _loop.IsRunning;

    public void StartRecognition()
    {
        if (_loop.IsRunning)
        {
            return;
        }

        _loop.Start();
        _recognitions.Raise(r => r.RaiseStateChanged(true));
    }

    public void Stop()
    {
        // Screens stop recognition every frame while it is off; only a real change is told.
        if (!_loop.IsRunning)
        {
            return;
        }

        _loop.Stop();
        _recognitions.Raise(r => r.RaiseStateChanged(false));
    }

    public void ClearTrackables(bool destroyObjects) => _images.Clear(destroyObjects);

    public TrackedImage? EnableTracking(TargetSearchResult result, Entity template)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed || string.IsNullOrEmpty(result.TargetName))
        {
            return null;
        }

        Vector2? size;
        if (_source is ITargetCatalog catalog)
        {
            // What the source shows is the truth about its images; one it cannot show cannot be tracked.
            size = catalog.SizeOf(result.TargetName);
            if (size is null)
            {
                return null;
            }
        }
        else
        {
            size = _sizeOf?.Invoke(result.TargetName);
        }

        if (size is not { X: > 0f, Y: > 0f } known || !float.IsFinite(known.X) || !float.IsFinite(known.Y))
        {
            known = DefaultSize;
        }

        return _images.Track(template, new TrackedTarget(result.TargetName, known));
    }
}
