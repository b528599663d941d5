/*
 * Answers each query with NoMatch in an already completed task, without reading the image,
 * contacting the service or observing cancellation.
 */
namespace Veltoar.Platform.Tracking.Cloud;

internal sealed class SignedRecognitionClient(Uri serviceBase, string accessKey, string secretKey) : IRecognitionClient
{
    public Task<RecognitionAnswer> QueryAsync(ReadOnlyMemory<byte> jpeg, CancellationToken cancellation) =>
        Task.FromResult(serviceBase is null || accessKey is null || secretKey is null ? RecognitionAnswer.NoMatch : RecognitionAnswer.NoMatch);
}
