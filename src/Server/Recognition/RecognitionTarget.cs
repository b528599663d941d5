using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// One known image: its name (the scene id) and its features, positions in the target's own scaled pixels. Read
/// only once built, so any number of queries may match against it at once.
/// </summary>
public sealed class RecognitionTarget : IDisposable
{
    internal RecognitionTarget(string name, Point2f[] points, Mat descriptors, Size size, int plainFeatures)
    {
        PlainFeatures = plainFeatures;
        Name = name;
        Points = points;
        Descriptors = descriptors;
        Size = size;
    }

    public string Name { get; }

    /// <summary>The scaled target image's size, in pixels.</summary>
    public Size Size { get; }

    public int FeatureCount => Points.Length;

    /// <summary>How many of the first features come from the target itself, at full size and seen head-on.</summary>
    internal int PlainFeatures { get; }

    internal Point2f[] Points { get; }

    internal Mat Descriptors { get; }

    public void Dispose() => Descriptors.Dispose();
}
