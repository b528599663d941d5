namespace Veltoar.Server.Recognition;

/// <summary>
/// The tuned values of feature extraction and matching. The defaults are the ones the accuracy benchmark
/// (bench/Recognition.Benchmarks) was run with; change them only together with a fresh run of it.
/// </summary>
public sealed record RecognitionSettings
{
    public static RecognitionSettings Default { get; } = new();

    /// <summary>A target image is scaled so that its longer side has this many pixels before its features are taken.</summary>
    public int TargetSide { get; init; } = 640;

    /// <summary>
    /// Further sizes (longer side, pixels) at which each target's features are taken again: ORB's own pyramid
    /// gives most of its features to the finest levels, so a marker far from the camera needs a smaller copy.
    /// </summary>
    public IReadOnlyList<int> ExtraTargetSides { get; init; } = [360];

    /// <summary>Features kept per target view.</summary>
    public int TargetFeatures { get; init; } = 350;

    /// <summary>
    /// Extra views of every target, compressed along a direction as a plane seen at that tilt (degrees) is: plain
    /// ORB stops matching beyond about 45 degrees, the simulated views carry it to 60 and past.
    /// </summary>
    public IReadOnlyList<double> SimulatedTilts { get; init; } = [45, 62];

    /// <summary>Directions (degrees) of the simulated tilts.</summary>
    public IReadOnlyList<double> SimulatedTiltDirections { get; init; } = [0, 45, 90, 135];

    /// <summary>A frame is scaled down so that its longer side has at most this many pixels.</summary>
    public int FrameSide { get; init; } = 640;

    /// <summary>Features kept per frame: the cap that bounds the matching time.</summary>
    public int FrameFeatures { get; init; } = 2000;

    /// <summary>The FAST threshold of both; low enough for blurred and dim frames.</summary>
    public int FastThreshold { get; init; } = 12;

    /// <summary>Lowe's ratio: the nearest feature must be this much closer than the nearest one of any other target.</summary>
    public float Ratio { get; init; } = 0.8f;

    /// <summary>Hash tables of the descriptor index: more find more true neighbours and cost more.</summary>
    public int HashTables { get; init; } = 10;

    /// <summary>Descriptor bits per hash key.</summary>
    public int HashKeyBits { get; init; } = 16;

    /// <summary>Buckets holding more descriptors than this are skipped: they hold what looks like everything.</summary>
    public int MaxBucket { get; init; } = 24;

    /// <summary>A nearest neighbour farther than this (Hamming bits of 256) is no match at all.</summary>
    public float MaxDistance { get; init; } = 80;

    /// <summary>Targets with fewer good matches are dropped before any homography is fitted.</summary>
    public int MinGoodMatches { get; init; } = 6;

    /// <summary>How many of the targets with most good matches get a homography fitted.</summary>
    public int Candidates { get; init; } = 3;

    /// <summary>RANSAC's reprojection limit, in frame pixels.</summary>
    public double RansacThreshold { get; init; } = 5.0;

    /// <summary>A fit with at least this many inliers, but not recognised outright, may get a second look at its rectified view.</summary>
    public int WeakInliers { get; init; } = 5;

    /// <summary>A rectified view is the target with at least this many inliers.</summary>
    public int RectifiedMinInliers { get; init; } = 20;

    /// <summary>How far (pixels, |dx| + |dy|, in the target's own pixels) a rectified match may sit from its target feature.</summary>
    public float RectifiedTolerance { get; init; } = 40;

    /// <summary>
    /// How many targets, those with most frame features nearest to one of theirs (ratio or not), get a homography
    /// fitted from all of those: a target whose features have close rivals elsewhere fails the ratio test but not this.
    /// </summary>
    public int LooseCandidates { get; init; } = 48;

    /// <summary>How many of the weak fits (most inliers first) get the second look at their rectified view.</summary>
    public int RectifiedLooks { get; init; } = 5;

    /// <summary>Head-on features per target, and per rectified frame, of the second look.</summary>
    public int CheckFeatures { get; init; } = 1000;

    /// <summary>A target feature is shared when another target has one within this many pixels (of the longer side)...</summary>
    public float SharedRadius { get; init; } = 3;

    /// <summary>...whose descriptor is at most this many bits away. Shared features do not count in the second look.</summary>
    public int SharedDistance { get; init; } = 40;

    /// <summary>
    /// A target is recognised outright with at least this many inliers of a fit from ratio-tested matches; a
    /// fit with fewer is recognised only through the second look (<see cref="RectifiedMinInliers"/>).
    /// </summary>
    public int MinInliers { get; init; } = 20;
}
