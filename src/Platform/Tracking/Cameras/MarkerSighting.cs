using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// Where a marker is in a frame: its corners (top-left, top-right, bottom-right, bottom-left) through the homography,
/// and the matches that agree with it, as marker pixels and the frame pixels they were seen at.
/// </summary>
internal sealed record MarkerSighting(Point2f[] Corners, Point2f[] MarkerPoints, Point2f[] FramePoints)
{
    public int Inliers => MarkerPoints.Length;
}
