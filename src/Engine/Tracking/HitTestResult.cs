using System.Numerics;

namespace Veltoar.Engine.Tracking;

/// <summary>Where a ray from the screen met a found ground plane.</summary>
public readonly record struct HitTestResult(Vector3 Position, Quaternion Rotation);
