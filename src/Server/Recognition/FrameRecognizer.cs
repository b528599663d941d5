using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Finds which target a frame shows. The frame's features (capped) are looked up in the index of every target's
/// features; a match is good when it passes Lowe's ratio against the nearest feature of any other target. The
/// few targets with most good matches get a RANSAC homography, and one with many inliers and a plausible outline
/// is recognised. Otherwise the targets with most matches that merely have their nearest feature there, and
/// agree on the view's turn, get a homography too, and the best fits get a second look through their rectified
/// view, where only features no other target has at the same place count.
/// Stateless: every call makes its own detector and matcher and only reads the targets, so calls may overlap.
/// </summary>
public sealed partial class FrameRecognizer
{
    // Most loose fits are of chance matches and fail, and a failed RANSAC runs all its iterations (5-15 ms each
    // here); RHO, tried in order of descriptor distance, settles them in about 0.1 ms.
    private const int Iterations = 2000;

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
            var fits = new List<Fitted>();
            try
            {
                foreach (Candidate candidate in candidates.Where(c => c.Matches.Count >= settings.MinGoodMatches).OrderByDescending(c => c.Matches.Count).Take(settings.Candidates))
                {
                    cancellation.ThrowIfCancellationRequested();
                    AddFit(fits, candidate, candidate.Matches, keyPoints, HomographyMethods.Ransac, settings);
                }

                Fitted? strongest = fits.MaxBy(f => f.Inliers);
                if (strongest is not null && strongest.Inliers >= settings.MinInliers)
                {
                    return new RecognitionMatch(strongest.Candidate.Target.Name, Score(strongest.Inliers, settings.MinInliers), strongest.Inliers);
                }

                // Features of a target in the shared layout often have a close rival in another target and fail the
                // ratio test; those nearest to a target that agree on the view's turn still line up under its
                // homography when it is shown. Ranked by the ones on features no other target has at that place.
                FeatureIndex index = _database.Index;
                var loose = candidates
                    .Where(c => c.Loose.Count >= settings.MinGoodMatches)
                    .Select(c => (Candidate: c, Matches: SameTurn(c.Loose, keyPoints, index.Angles)))
                    .Where(c => c.Matches.Count >= settings.MinGoodMatches)
                    .OrderByDescending(c => c.Matches.Count(m => !index.Shared[m.Indexed]))
                    .Take(settings.LooseCandidates)
                    .ToList();
                foreach ((Candidate candidate, List<Match> matches) in loose)
                {
                    cancellation.ThrowIfCancellationRequested();
                    AddFit(fits, candidate, [.. matches.OrderBy(m => m.Distance)], keyPoints, HomographyMethods.Rho, settings);
                }

                // Too few to be sure, or fitted without the ratio test, but enough to know where the target would
                // be: look again at the frame turned to face the camera, where plain features match far better
                // than on a steep view, counting only the features that tell this target from the others.
                (Fitted Fit, int Inliers)? seen = null;
                foreach (Fitted fit in fits.Where(f => f.Inliers >= settings.WeakInliers).OrderByDescending(f => f.Inliers).DistinctBy(f => f.Candidate.Index).Take(settings.RectifiedLooks))
                {
                    cancellation.ThrowIfCancellationRequested();
                    int rectified = RectifiedView.Inliers(scaled, fit.Candidate.Target, fit.Homography, index.CheckShared[fit.Candidate.Index], settings);
                    if (seen is null || rectified > seen.Value.Inliers)
                    {
                        seen = (fit, rectified);
                    }
                }

                return seen is { } look && look.Inliers >= settings.RectifiedMinInliers
                    ? new RecognitionMatch(look.Fit.Candidate.Target.Name, Score(look.Inliers, settings.RectifiedMinInliers), look.Inliers)
                    : null;
            }
            finally
            {
                foreach (Fitted fit in fits)
                {
                    fit.Dispose();
                }
            }
        }
    }

    private void AddFit(List<Fitted> fits, Candidate candidate, List<Match> matches, KeyPoint[] keyPoints, HomographyMethods method, RecognitionSettings settings)
    {
        (int inliers, Mat? homography) = Fit(candidate, matches, keyPoints, _database.Index.Points, method, settings);
        if (homography is not null)
        {
            fits.Add(new Fitted(candidate, inliers, homography));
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
        var byTarget = new Dictionary<int, Candidate>();
        for (int q = 0; q < neighbours.Length; q++)
        {
            HammingIndex.Neighbour found = neighbours[q];
            if (found.Entry < 0 || found.Distance > settings.MaxDistance)
            {
                continue;
            }

            int owner = index.Owners[found.Entry];
            if (!byTarget.TryGetValue(owner, out Candidate? candidate))
            {
                byTarget[owner] = candidate = new Candidate(owner, _database.Targets[owner], [], []);
            }

            var match = new Match(q, found.Entry, found.Distance);
            candidate.Loose.Add(match);
            if (found.RivalDistance == int.MaxValue || found.Distance < settings.Ratio * found.RivalDistance)
            {
                candidate.Matches.Add(match);
            }
        }

        return [.. byTarget.Values];
    }

    /// <summary>The RANSAC homography (target to frame) and its inlier count; no homography when none is a plausible view.</summary>
    private static (int Inliers, Mat? Homography) Fit(Candidate candidate, List<Match> matches, KeyPoint[] frameKeyPoints, Point2f[] points, HomographyMethods method, RecognitionSettings settings)
    {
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
        Mat homography = Cv2.FindHomography(source, destination, method, settings.RansacThreshold, mask, maxIters: Iterations, confidence: 0.995);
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
