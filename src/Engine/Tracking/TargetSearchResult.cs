namespace Veltoar.Engine.Tracking;

/// <summary>
/// What the recognition service answered for a camera frame: the recognised target's name (the scene id) and how
/// well it matched (0..1).
/// </summary>
public sealed record TargetSearchResult(string TargetName, float Score = 1f);
