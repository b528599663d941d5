using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Every target's descriptors in one <see cref="HammingIndex"/>, with the target, target-image position and
/// orientation of each and whether another target has it too, so that a frame is matched against the whole
/// database in one search. Read only once built.
/// </summary>
internal sealed class FeatureIndex
{
    private readonly HammingIndex _index;

    public FeatureIndex(IReadOnlyList<RecognitionTarget> targets, RecognitionSettings settings)
    {
        var owners = new List<int>();
        var points = new List<Point2f>();
        var angles = new List<float>();
        var descriptors = new List<ulong>();
        for (int t = 0; t < targets.Count; t++)
        {
            RecognitionTarget target = targets[t];
            descriptors.AddRange(HammingIndex.Pack(target.Descriptors));
            for (int i = 0; i < target.FeatureCount; i++)
            {
                owners.Add(t);
                points.Add(target.Points[i]);
                angles.Add(target.Angles[i]);
            }
        }

        Owners = [.. owners];
        Points = [.. points];
        Angles = [.. angles];
        ulong[] packed = [.. descriptors];
        _index = new HammingIndex(packed, Owners, settings.HashTables, settings.HashKeyBits, settings.MaxBucket);
        Shared = SharedFeatures.Mark(packed, Owners, Points, [.. targets.Select(t => t.Size)], settings.SharedRadius, settings.SharedDistance);
        CheckShared = CheckFeatureFlags(targets, settings);
    }

    /// <summary>For each target, whether another target has each of its second-look features too.</summary>
    public bool[][] CheckShared { get; }

    /// <summary>The target-image orientation (degrees) of each indexed descriptor.</summary>
    public float[] Angles { get; }

    /// <summary>Whether another target has the indexed descriptor too, at the same place (see <see cref="SharedFeatures"/>).</summary>
    public bool[] Shared { get; }

    /// <summary>The target (its position in the database) of each indexed descriptor.</summary>
    public int[] Owners { get; }

    /// <summary>The target-image position of each indexed descriptor.</summary>
    public Point2f[] Points { get; }

    /// <summary>The nearest indexed descriptor of each frame descriptor, with the nearest of another target's distance.</summary>
    public HammingIndex.Neighbour[] Search(Mat descriptors) => _index.Search(HammingIndex.Pack(descriptors));

    private static bool[][] CheckFeatureFlags(IReadOnlyList<RecognitionTarget> targets, RecognitionSettings settings)
    {
        var owners = new List<int>();
        var points = new List<Point2f>();
        var descriptors = new List<ulong>();
        for (int t = 0; t < targets.Count; t++)
        {
            descriptors.AddRange(HammingIndex.Pack(targets[t].CheckDescriptors));
            foreach (Point2f point in targets[t].CheckPoints)
            {
                owners.Add(t);
                points.Add(point);
            }
        }

        bool[] shared = SharedFeatures.Mark([.. descriptors], [.. owners], [.. points], [.. targets.Select(t => t.Size)], settings.SharedRadius, settings.SharedDistance);
        var flags = new bool[targets.Count][];
        for (int t = 0, start = 0; t < targets.Count; start += targets[t].CheckPoints.Length, t++)
        {
            flags[t] = shared[start..(start + targets[t].CheckPoints.Length)];
        }

        return flags;
    }
}
