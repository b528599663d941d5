using System.Collections.Concurrent;
using Veltoar.Platform.Tracking.Cloud;

namespace Veltoar.Platform.Tests.Tracking.Kit;

/// <summary>
/// A recognition client that answers every query at once with <see cref="Answer"/>, or, with <see cref="Hold"/>,
/// keeps each query until the test answers it, cancelled or not (the hard case of a client that ignores its token).
/// </summary>
internal sealed class FakeRecognitionClient : IRecognitionClient
{
    private readonly ConcurrentQueue<Query> _queries = new();

    public RecognitionAnswer Answer { get; set; } = RecognitionAnswer.NoMatch;

    public bool Hold { get; set; }

    public IReadOnlyList<Query> Queries => _queries.ToArray();

    public Task<RecognitionAnswer> QueryAsync(ReadOnlyMemory<byte> jpeg, CancellationToken cancellation)
    {
        var query = new Query(jpeg.ToArray(), cancellation);
        _queries.Enqueue(query);
        if (!Hold)
        {
            return Task.FromResult(Answer);
        }

        return query.Pending.Task;
    }

    public sealed record Query(byte[] Jpeg, CancellationToken Cancellation)
    {
        public TaskCompletionSource<RecognitionAnswer> Pending { get; } = new();
    }
}
