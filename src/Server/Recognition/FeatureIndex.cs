using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Every target's descriptors in one <see cref="HammingIndex"/>, with the target and target-image position of
/// each, so that a frame is matched against the whole database in one search. Read only once built.
/// </summary>
internal sealed class FeatureIndex
{
    private readonly HammingIndex _index;

    public FeatureIndex(IReadOnlyList<RecognitionTarget> targets, RecognitionSettings settings)
    {
        var owners = new List<int>();
        var points = new List<Point2f>();
        var descriptors = new List<ulong>();
        for (int t = 0; t < targets.Count; t++)
        {
            RecognitionTarget target = targets[t];
            descriptors.AddRange(HammingIndex.Pack(target.Descriptors));
            for (int i = 0; i < target.FeatureCount; i++)
            {
                owners.Add(t);
                points.Add(target.Points[i]);
            }
        }

        Owners = [.. owners];
        Points = [.. points];
        _index = new HammingIndex([.. descriptors], Owners, settings.HashTables, settings.HashKeyBits, settings.MaxBucket);
    }

    /// <summary>The target (its position in the database) of each indexed descriptor.</summary>
    public int[] Owners { get; }

    /// <summary>The target-image position of each indexed descriptor.</summary>
    public Point2f[] Points { get; }

    /// <summary>The nearest indexed descriptor of each frame descriptor, with the nearest of another target's distance.</summary>
    public HammingIndex.Neighbour[] Search(Mat descriptors) => _index.Search(HammingIndex.Pack(descriptors));
}
