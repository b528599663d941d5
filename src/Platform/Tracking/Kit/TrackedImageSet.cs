using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>
/// The images the kit tracks, in the order tracking began. Each frame it asks the camera source where each one is,
/// moves its template there (seen through the AR camera) and reports the status; an image out of sight keeps its
/// last pose.
/// </summary>
public sealed class TrackedImageSet : IStateManager
{
    private readonly List<(TrackedImage Image, TrackedTarget Target)> _tracked = [];

    // The frame's pass walks a copy kept between frames, so tracking allocates nothing per frame.
    private readonly List<(TrackedImage Image, TrackedTarget Target)> _pass = [];

    public IReadOnlyList<TrackedImage> ActiveTrackables
    {
        get
        {
            var active = new List<TrackedImage>(_tracked.Count);
            foreach (var (image, _) in _tracked)
            {
                if (!image.IsDestroyed && image.Status != TrackingStatus.None)
                {
                    active.Add(image);
                }
            }

            return active;
        }
    }

    /// <summary>Every image tracked now, whatever its status.</summary>
    public IReadOnlyList<TrackedImage> Tracked => _tracked.Select(t => t.Image).ToArray();

    /// <summary>Starts tracking <paramref name="target"/> on <paramref name="template"/>'s tracked image (added when missing).</summary>
    public TrackedImage Track(Entity template, TrackedTarget target)
    {
        var image = template.GetComponent<TrackedImage>() ?? template.AddComponent<TrackedImage>();
        var index = _tracked.FindIndex(t => ReferenceEquals(t.Image, image));
        if (index >= 0)
        {
            if (_tracked[index].Target == target)
            {
                return image;
            }

            // Another image on the same template: the old one is lost before the new one is looked for.
            _tracked.RemoveAt(index);
            image.ReportStatus(TrackingStatus.None);
        }

        image.TargetName = target.Name;
        image.Size = target.Size;
        _tracked.Add((image, target));
        return image;
    }

    /// <summary>Stops tracking every image (status none); their objects are destroyed when asked.</summary>
    public void Clear(bool destroyObjects)
    {
        var tracked = _tracked.ToArray();
        _tracked.Clear();
        foreach (var (image, _) in tracked)
        {
            if (image.IsDestroyed)
            {
                continue;
            }

            image.ReportStatus(TrackingStatus.None);
            if (destroyObjects)
            {
                EngineObject.Destroy(image.Entity);
            }
        }
    }

    public void DestroyTrackable(TrackedImage trackable, bool destroyObject)
    {
        ArgumentNullException.ThrowIfNull(trackable);
        _tracked.RemoveAll(t => ReferenceEquals(t.Image, trackable));
        if (trackable.IsDestroyed)
        {
            return;
        }

        trackable.ReportStatus(TrackingStatus.None);
        var entity = trackable.Entity;
        EngineObject.Destroy(trackable);
        if (destroyObject)
        {
            EngineObject.Destroy(entity);
        }
    }

    /// <summary>Runs once a frame on the main thread, after the source's update.</summary>
    public void Tick(ICameraSource source, Camera? arCamera)
    {
        _tracked.RemoveAll(static t => t.Image.IsDestroyed);

        // Status handlers may clear or add trackables; they act on the list, not on this pass.
        _pass.Clear();
        _pass.AddRange(_tracked);
        for (var i = 0; i < _pass.Count; i++)
        {
            var (image, target) = _pass[i];
            if (!_tracked.Contains((image, target)))
            {
                continue;
            }

            var seen = source.IsRunning ? source.Observe(target) : TargetObservation.Unseen;
            if (seen.Status != TrackingStatus.None && arCamera is not null)
            {
                var camera = new Pose(arCamera.Transform.Position, arCamera.Transform.Rotation);
                var pose = CameraSpace.ToWorld(camera, new Pose(seen.Position, seen.Rotation));
                image.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            }

            if (!image.IsDestroyed)
            {
                image.ReportStatus(seen.Status);
            }
        }

        _pass.Clear();
    }
}
