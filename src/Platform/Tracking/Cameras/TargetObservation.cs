using System.Numerics;
using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// How a camera sees a tracked image: the status a tracker would report and the image's pose in the camera's frame
/// (x right, y up, z forward, metres). The image lies in its own x-z plane, centred on its origin, facing +y, its
/// right edge towards +x and its top edge towards +z.
/// </summary>
public readonly record struct TargetObservation(TrackingStatus Status, Vector3 Position, Quaternion Rotation)
{
    public static TargetObservation Unseen { get; } = new(TrackingStatus.None, Vector3.Zero, Quaternion.Identity);
}
