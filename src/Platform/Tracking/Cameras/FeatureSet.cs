using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>The keypoints of one picture and their binary descriptors (one row per keypoint).</summary>
internal sealed class FeatureSet : IDisposable
{
    public FeatureSet(Point2f[] points, Mat descriptors)
    {
        Points = points;
        Descriptors = descriptors;
    }

    public Point2f[] Points { get; }

    public Mat Descriptors { get; }

    /// <summary>Too few features to match anything against.</summary>
    public bool IsEmpty => Points.Length < 2 || Descriptors.Empty();

    public static FeatureSet Detect(Feature2D detector, Mat gray)
    {
        var descriptors = new Mat();
        detector.DetectAndCompute(gray, null, out var keyPoints, descriptors);
        return new FeatureSet([.. keyPoints.Select(k => k.Pt)], descriptors);
    }

    public void Dispose() => Descriptors.Dispose();
}
