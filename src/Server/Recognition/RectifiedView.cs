using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// The second look at a weak candidate: the frame is warped by the candidate's homography into the target's own
/// pixels, its features taken afresh and matched (k = 2, Lowe's ratio) against the target's head-on features
/// only. A true target then lines up feature for feature; a chance homography gives a picture of nothing.
/// </summary>
internal static class RectifiedView
{
    /// <summary>Inliers of the homography between the rectified frame and the target, 0 when it is no plausible near-identity.</summary>
    public static int Inliers(Mat frame, RecognitionTarget target, Mat homography, RecognitionSettings settings)
    {
        if (target.PlainFeatures < settings.RectifiedMinInliers)
        {
            return 0;
        }

        using var rectified = new Mat();
        Cv2.WarpPerspective(frame, rectified, homography, target.Size, InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap, BorderTypes.Constant, Scalar.All(0));
        (KeyPoint[] keyPoints, Mat descriptors) = OrbFeatures.Extract(rectified, settings.TargetFeatures, settings.FastThreshold);
        using (descriptors)
        using (Mat plain = target.Descriptors.RowRange(0, target.PlainFeatures))
        using (var matcher = new BFMatcher(NormTypes.Hamming))
        {
            if (keyPoints.Length < settings.RectifiedMinInliers)
            {
                return 0;
            }

            var source = new List<Point2d>();
            var destination = new List<Point2d>();
            foreach (DMatch[] pair in matcher.KnnMatch(descriptors, plain, 2))
            {
                if (pair.Length == 2 && pair[0].Distance < settings.Ratio * pair[1].Distance)
                {
                    Point2f from = keyPoints[pair[0].QueryIdx].Pt;
                    Point2f to = target.Points[pair[0].TrainIdx];
                    // Rectified correctly, a match sits where its target feature is; far off it is chance.
                    if (Math.Abs(from.X - to.X) + Math.Abs(from.Y - to.Y) < settings.RectifiedTolerance)
                    {
                        source.Add(new Point2d(from.X, from.Y));
                        destination.Add(new Point2d(to.X, to.Y));
                    }
                }
            }

            if (source.Count < settings.RectifiedMinInliers)
            {
                return 0;
            }

            using var mask = new Mat();
            using Mat refined = Cv2.FindHomography(source, destination, HomographyMethods.Ransac, settings.RansacThreshold, mask, maxIters: 1000, confidence: 0.995);
            return refined.Empty() || !PlausibleView.Check(refined, target.Size) ? 0 : Cv2.CountNonZero(mask);
        }
    }
}
