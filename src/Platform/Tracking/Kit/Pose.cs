using System.Numerics;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>A position and a rotation, in metres, in the engine's left-handed, y-up, z-forward frame.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);
