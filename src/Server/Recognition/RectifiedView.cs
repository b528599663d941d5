using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// The second look at a weak candidate: the frame is warped by the candidate's homography into the target's own
/// pixels, its features taken afresh and matched (k = 2, Lowe's ratio) against the target's dense head-on
/// features only, where they should sit. A true target then lines up feature for feature; a chance homography,
/// or another marker of the same layout lined up by it, gives only the layout, which does not count.
/// </summary>
internal static class RectifiedView
{
    // Enough for a homography and a few to spare; what counts as recognised is the caller's call.
    private const int MinMatches = 6;

    /// <summary>
    /// Inliers of the homography between the rectified frame and the target, 0 when it is no plausible
    /// near-identity. Matches on the target's <paramref name="shared"/> features do not count: any marker of the
    /// same layout would give them.
    /// </summary>
    public static int Inliers(Mat frame, RecognitionTarget target, Mat homography, ReadOnlySpan<bool> shared, RecognitionSettings settings)
    {
        if (target.CheckPoints.Length < settings.RectifiedMinInliers)
        {
            return 0;
        }

        (int first, Mat? refined) = Look(frame, target, homography, shared, settings);
        using (refined)
        {
            if (refined is null || first >= settings.RectifiedMinInliers)
            {
                return first;
            }

            // A fit of few inliers rectifies roughly; the look's own inliers give a closer homography, so look
            // once more through it.
            using Mat inverse = refined.Inv();
            using MatExpr product = homography * inverse;
            using Mat closer = product.ToMat();
            (int second, Mat? again) = Look(frame, target, closer, shared, settings);
            again?.Dispose();
            return Math.Max(first, second);
        }
    }

    /// <summary>One look: its inliers, and the homography from the rectified frame to the target (null when none).</summary>
    private static (int Inliers, Mat? Refined) Look(Mat frame, RecognitionTarget target, Mat homography, ReadOnlySpan<bool> shared, RecognitionSettings settings)
    {
        using var rectified = new Mat();
        Cv2.WarpPerspective(frame, rectified, homography, target.Size, InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap, BorderTypes.Constant, Scalar.All(0));
        (KeyPoint[] keyPoints, Mat descriptors) = OrbFeatures.Extract(rectified, settings.CheckFeatures, settings.FastThreshold);
        using (descriptors)
        using (var matcher = new BFMatcher(NormTypes.Hamming))
        {
            if (keyPoints.Length < MinMatches)
            {
                return (0, null);
            }

            var source = new List<Point2d>();
            var destination = new List<Point2d>();
            foreach (DMatch[] pair in matcher.KnnMatch(descriptors, target.CheckDescriptors, 2))
            {
                if (pair.Length == 2 && pair[0].Distance < settings.Ratio * pair[1].Distance && !shared[pair[0].TrainIdx])
                {
                    Point2f from = keyPoints[pair[0].QueryIdx].Pt;
                    Point2f to = target.CheckPoints[pair[0].TrainIdx];
                    // Rectified correctly, a match sits where its target feature is; far off it is chance.
                    if (Math.Abs(from.X - to.X) + Math.Abs(from.Y - to.Y) < settings.RectifiedTolerance)
                    {
                        source.Add(new Point2d(from.X, from.Y));
                        destination.Add(new Point2d(to.X, to.Y));
                    }
                }
            }

            if (source.Count < MinMatches)
            {
                return (0, null);
            }

            using var mask = new Mat();
            Mat refined = Cv2.FindHomography(source, destination, HomographyMethods.Ransac, settings.RansacThreshold, mask, maxIters: 1000, confidence: 0.995);
            if (refined.Empty() || !PlausibleView.Check(refined, target.Size))
            {
                refined.Dispose();
                return (0, null);
            }

            return (Cv2.CountNonZero(mask), refined);
        }
    }
}
