namespace Veltoar.Server.Recognition;

public sealed partial class FrameRecognizer
{
    /// <summary>A target with enough good matches to be worth a homography.</summary>
    private sealed record Candidate(RecognitionTarget Target, List<Match> Matches);
}
