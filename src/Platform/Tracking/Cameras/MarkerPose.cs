using System.Numerics;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// A solved pose in the engine's camera frame (x right, y up, z forward) in the <see cref="TargetObservation"/>
/// convention, with the angle between the image's normal and the line of sight to the camera, in degrees.
/// </summary>
internal readonly record struct MarkerPose(Vector3 Position, Quaternion Rotation, float ViewAngle);
