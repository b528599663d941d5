using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// One known image: its name (the scene id) and its features, positions in the target's own scaled pixels. Read
/// only once built, so any number of queries may match against it at once.
/// </summary>
public sealed class RecognitionTarget : IDisposable
{
    internal RecognitionTarget(string name, Point2f[] points, float[] angles, Mat descriptors, Size size, Point2f[] checkPoints, Mat checkDescriptors)
    {
        Name = name;
        Points = points;
        Angles = angles;
        Descriptors = descriptors;
        Size = size;
        CheckPoints = checkPoints;
        CheckDescriptors = checkDescriptors;
    }

    public string Name { get; }

    /// <summary>The scaled target image's size, in pixels.</summary>
    public Size Size { get; }

    public int FeatureCount => Points.Length;

    internal Point2f[] Points { get; }

    /// <summary>Each feature's orientation (degrees) in the target's own pixels.</summary>
    internal float[] Angles { get; }

    internal Mat Descriptors { get; }

    /// <summary>
    /// The denser head-on features the second look matches against (not indexed): a steep view gives the
    /// indexed few too few matches to tell one marker of a layout from another.
    /// </summary>
    internal Point2f[] CheckPoints { get; }

    internal Mat CheckDescriptors { get; }

    public void Dispose()
    {
        Descriptors.Dispose();
        CheckDescriptors.Dispose();
    }
}
