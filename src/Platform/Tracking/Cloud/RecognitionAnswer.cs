namespace Veltoar.Platform.Tracking.Cloud;

/// <summary>The answer to one query: the best target and its score (0..1) for a match, nothing otherwise.</summary>
public sealed record RecognitionAnswer(RecognitionOutcome Outcome, string? TargetName = null, float Score = 0f)
{
    public static RecognitionAnswer NoMatch { get; } = new(RecognitionOutcome.NoMatch);
}
