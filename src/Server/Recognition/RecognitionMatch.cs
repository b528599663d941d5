namespace Veltoar.Server.Recognition;

/// <summary>The recognised target: its name, a score from 0 to 1 that grows with the inliers, and the inlier count.</summary>
public sealed record RecognitionMatch(string TargetName, float Score, int Inliers);
