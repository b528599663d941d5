namespace Veltoar.Server.Recognition;

public sealed partial class FrameRecognizer
{
    /// <summary>
    /// A target and the frame features matched to it: <paramref name="Matches"/> passed the ratio test against
    /// other targets, <paramref name="Loose"/> (a superset) merely have their nearest feature in this target.
    /// </summary>
    private sealed record Candidate(int Index, RecognitionTarget Target, List<Match> Matches, List<Match> Loose);
}
