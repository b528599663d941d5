using System.Numerics;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>An image the kit tracks: its target name (the scene id) and its printed size in metres (width, height).</summary>
public sealed record TrackedTarget(string Name, Vector2 Size);
