using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>Where a marker's corners fall in a frame (top-left, top-right, bottom-right, bottom-left) and how many matches agree.</summary>
internal sealed record MarkerSighting(Point2f[] Corners, int Inliers);
