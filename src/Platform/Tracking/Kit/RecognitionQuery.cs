namespace Veltoar.Platform.Tracking.Kit;

/// <summary>One frame on its way to the recognition service.</summary>
internal sealed class RecognitionQuery(double sentAt) : IDisposable
{
    public double SentAt { get; } = sentAt;

    public CancellationTokenSource Cancellation { get; } = new();

    /// <summary>Encoding, the query and the hand-over of its answer to the main thread.</summary>
    public Task Work { get; set; } = Task.CompletedTask;

    public void Cancel()
    {
        try
        {
            Cancellation.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already answered and cleaned up.
        }
    }

    public void Dispose() => Cancellation.Dispose();
}
