using OpenCvSharp;

namespace Veltoar.Server.Recognition;

public sealed partial class FrameRecognizer
{
    /// <summary>A candidate's homography (target to frame) and its inlier count.</summary>
    private sealed record Fitted(Candidate Candidate, int Inliers, Mat Homography) : IDisposable
    {
        public void Dispose() => Homography.Dispose();
    }
}
