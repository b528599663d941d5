using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Finds which target a frame shows. The frame's features (capped) are looked up in the index of every target's
/// features; a match counts only when it passes Lowe's ratio against the nearest feature of any other target.
/// Targets with too few such matches are dropped before any homography is fitted; the few with most get a RANSAC
/// homography, and the one with most inliers wins when it has enough and its outline is a plausible view. A
/// candidate with some inliers but not enough gets a second look through its rectified view.
/// Stateless: every call makes its own detector and matcher and only reads the targets, so calls may overlap.
/// </summary>
public sealed partial class FrameRecognizer
{
    private readonly TargetDatabase _database;

    public FrameRecognizer(TargetDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _database = database;
    }

    /// <summary>The best target in a decoded frame (BGR or grey), or null when none is recognised.</summary>
    public RecognitionMatch? Recognize(Mat frame, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(frame);
        RecognitionSettings settings = _database.Settings;
        using Mat gray = FrameImage.ToGray(frame);
        using Mat scaled = FrameImage.Fit(gray, settings.FrameSide);
        (KeyPoint[] keyPoints, Mat descriptors) = OrbFeatures.Extract(scaled, settings.FrameFeatures, settings.FastThreshold);
        using (descriptors)
        {
            if (keyPoints.Length < settings.MinInliers)
            {
                return null;
            }

            List<Candidate> candidates = GoodMatches(descriptors, settings, cancellation);
            (Candidate Candidate, int Inliers, Mat Homography)? best = null;
            try
            {
                foreach (Candidate candidate in candidates.OrderByDescending(c => c.Matches.Count).Take(settings.Candidates))
                {
                    cancellation.ThrowIfCancellationRequested();
                    (int inliers, Mat? homography) = Fit(candidate, keyPoints, _database.Index.Points, settings);
                    if (homography is not null && inliers >= settings.WeakInliers && (best is null || inliers > best.Value.Inliers))
                    {
                        best?.Homography.Dispose();
                        best = (candidate, inliers, homography);
                    }
                    else
                    {
                        homography?.Dispose();
                    }
                }

                if (best is not { } found)
                {
                    return null;
                }

                if (found.Inliers >= settings.MinInliers)
                {
                    return new RecognitionMatch(found.Candidate.Target.Name, Score(found.Inliers, settings.MinInliers), found.Inliers);
                }

                // Too few to be sure, enough to know where the target would be: look again at the frame turned
                // to face the camera, where plain features match far better than on a steep view.
                cancellation.ThrowIfCancellationRequested();
                int rectified = RectifiedView.Inliers(scaled, found.Candidate.Target, found.Homography, settings);
                return rectified >= settings.RectifiedMinInliers
                    ? new RecognitionMatch(found.Candidate.Target.Name, Score(rectified, settings.RectifiedMinInliers), rectified)
                    : null;
            }
            finally
            {
                best?.Homography.Dispose();
            }
        }
    }

    private List<Candidate> GoodMatches(Mat descriptors, RecognitionSettings settings, CancellationToken cancellation)
    {
        // Lowe's ratio, taken against the nearest descriptor of any other target: features every marker shares
        // (its printed frame, title bar, caption strip) are as close to the others as to their own and drop out,
        // while a target's own near-duplicates (its simulated views, repeated patterns) do not count against it.
        FeatureIndex index = _database.Index;
        HammingIndex.Neighbour[] neighbours = index.Search(descriptors);
        cancellation.ThrowIfCancellationRequested();
        var byTarget = new Dictionary<int, List<Match>>();
        for (int q = 0; q < neighbours.Length; q++)
        {
            HammingIndex.Neighbour found = neighbours[q];
            if (found.Entry < 0 || found.Distance > settings.MaxDistance
                || (found.RivalDistance != int.MaxValue && found.Distance >= settings.Ratio * found.RivalDistance))
            {
                continue;
            }

            int owner = index.Owners[found.Entry];
            if (!byTarget.TryGetValue(owner, out List<Match>? matches))
            {
                byTarget[owner] = matches = [];
            }

            matches.Add(new Match(q, found.Entry));
        }

        return [.. byTarget
            .Where(pair => pair.Value.Count >= settings.MinGoodMatches)
            .Select(pair => new Candidate(_database.Targets[pair.Key], pair.Value))];
    }

    /// <summary>The RANSAC homography (target to frame) and its inlier count; no homography when none is a plausible view.</summary>
    private static (int Inliers, Mat? Homography) Fit(Candidate candidate, KeyPoint[] frameKeyPoints, Point2f[] points, RecognitionSettings settings)
    {
        List<Match> matches = candidate.Matches;
        var source = new Point2d[matches.Count];
        var destination = new Point2d[matches.Count];
        for (int i = 0; i < matches.Count; i++)
        {
            Point2f from = points[matches[i].Indexed];
            Point2f to = frameKeyPoints[matches[i].Frame].Pt;
            source[i] = new Point2d(from.X, from.Y);
            destination[i] = new Point2d(to.X, to.Y);
        }

        using var mask = new Mat();
        Mat homography = Cv2.FindHomography(source, destination, HomographyMethods.Ransac, settings.RansacThreshold, mask, maxIters: 2000, confidence: 0.995);
        if (homography.Empty() || !PlausibleView.Check(homography, candidate.Target.Size))
        {
            homography.Dispose();
            return (0, null);
        }

        return (Cv2.CountNonZero(mask), homography);
    }

    private static float Score(int inliers, int threshold)
    {
        // A third at the acceptance threshold, a half at its double, approaching 1 as inliers grow.
        float half = 2f * threshold;
        return inliers / (inliers + half);
    }
}
