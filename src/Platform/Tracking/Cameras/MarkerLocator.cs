using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>Finds a marker in a frame: feature matches, a ratio test, then a RANSAC homography.</summary>
internal sealed class MarkerLocator : IDisposable
{
    // Markers smaller than this share of the frame are too few pixels to give a usable pose.
    private const double MinimumAreaShare = 0.002;

    private readonly BFMatcher _matcher = new(NormTypes.Hamming, crossCheck: false);
    private readonly ImageTrackerSettings _settings;

    public MarkerLocator(ImageTrackerSettings settings)
    {
        _settings = settings;
    }

    public MarkerSighting? Locate(FeatureSet frame, MarkerReference marker, Size frameSize)
    {
        if (frame.IsEmpty || marker.Features.IsEmpty)
        {
            return null;
        }

        var pairs = _matcher.KnnMatch(marker.Features.Descriptors, frame.Descriptors, 2);
        var from = new List<Point2d>(pairs.Length);
        var to = new List<Point2d>(pairs.Length);
        foreach (var pair in pairs)
        {
            if (pair.Length == 2 && pair[0].Distance < _settings.RatioTest * pair[1].Distance)
            {
                var m = marker.Features.Points[pair[0].QueryIdx];
                var f = frame.Points[pair[0].TrainIdx];
                from.Add(new Point2d(m.X, m.Y));
                to.Add(new Point2d(f.X, f.Y));
            }
        }

        if (from.Count < _settings.MinimumInliers)
        {
            return null;
        }

        using var mask = new Mat();
        using var homography = Cv2.FindHomography(from, to, HomographyMethods.Ransac, _settings.InlierDistance, mask);
        if (homography.Empty())
        {
            return null;
        }

        var inliers = Cv2.CountNonZero(mask);
        if (inliers < _settings.MinimumInliers)
        {
            return null;
        }

        var markerPoints = new Point2f[inliers];
        var framePoints = new Point2f[inliers];
        var kept = 0;
        for (var i = 0; i < from.Count; i++)
        {
            if (mask.At<byte>(i) != 0)
            {
                markerPoints[kept] = new Point2f((float)from[i].X, (float)from[i].Y);
                framePoints[kept] = new Point2f((float)to[i].X, (float)to[i].Y);
                kept++;
            }
        }

        var corners = Cv2.PerspectiveTransform(
            [new Point2f(0, 0), new Point2f(marker.Width, 0), new Point2f(marker.Width, marker.Height), new Point2f(0, marker.Height)],
            homography);
        if (!IsPlausible(corners, frameSize))
        {
            return null;
        }

        return new MarkerSighting(corners, markerPoints, framePoints);
    }

    public void Dispose() => _matcher.Dispose();

    /// <summary>
    /// A printed image seen from its front projects to a convex quadrilateral with the corners in the same turning
    /// order; anything else (a bow tie, a mirror image, a sliver) is a homography fitted to noise.
    /// </summary>
    private static bool IsPlausible(Point2f[] corners, Size frameSize)
    {
        for (var i = 0; i < 4; i++)
        {
            if (!float.IsFinite(corners[i].X) || !float.IsFinite(corners[i].Y))
            {
                return false;
            }
        }

        double area = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var c = corners[(i + 2) % 4];
            var turn = ((double)(b.X - a.X) * (c.Y - b.Y)) - ((double)(b.Y - a.Y) * (c.X - b.X));
            if (turn <= 0)
            {
                return false;
            }

            area += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return area / 2 >= MinimumAreaShare * frameSize.Width * frameSize.Height;
    }
}
