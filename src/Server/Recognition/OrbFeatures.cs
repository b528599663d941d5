using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// The one feature kind of the service: ORB keypoints with binary descriptors, matched by Hamming distance.
/// A detector is made per call, so concurrent queries share nothing mutable.
/// </summary>
internal static class OrbFeatures
{
    /// <summary>Keypoints and their descriptors (one 32-byte row each) of a grey image, the strongest <paramref name="maxFeatures"/> at most.</summary>
    public static (KeyPoint[] KeyPoints, Mat Descriptors) Extract(Mat gray, int maxFeatures, int fastThreshold)
    {
        using var orb = ORB.Create(nFeatures: maxFeatures, scaleFactor: 1.2f, nLevels: 8, edgeThreshold: 19, patchSize: 19, fastThreshold: fastThreshold);
        var descriptors = new Mat();
        orb.DetectAndCompute(gray, null, out KeyPoint[] keyPoints, descriptors);
        return (keyPoints, descriptors);
    }
}
