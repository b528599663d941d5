namespace Veltoar.Platform.Tracking.Cloud;

/// <summary>Asks the recognition service which target a camera frame shows. Safe to call from any thread.</summary>
public interface IRecognitionClient
{
    /// <summary>
    /// Sends one JPEG frame. Never throws for a failed query: the answer says what went wrong. Cancelling ends the
    /// query with <see cref="RecognitionOutcome.Cancelled"/>.
    /// </summary>
    Task<RecognitionAnswer> QueryAsync(ReadOnlyMemory<byte> jpeg, CancellationToken cancellation);
}
