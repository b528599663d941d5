using Veltoar.Engine.Threading;

namespace Veltoar.Engine.Net;

/// <summary>
/// Takes a transport's progress on any thread and hands the latest figures to the main thread. However often the
/// transport reports, at most one hand-over waits in the queue, so a fast download does not flood it.
/// </summary>
internal sealed class DownloadProgressReporter(MainThreadQueue queue, Action<long, long?> apply) : IProgress<(long received, long? total)>
{
    private long _received;
    private long _total = -1;
    private int _posted;

    public void Report((long received, long? total) value)
    {
        Interlocked.Exchange(ref _received, value.received);
        Interlocked.Exchange(ref _total, value.total ?? -1);
        if (Interlocked.Exchange(ref _posted, 1) == 0)
        {
            queue.Post(Deliver);
        }
    }

    private void Deliver()
    {
        // Cleared before reading, so a report that lands meanwhile posts a fresh hand-over.
        Interlocked.Exchange(ref _posted, 0);
        var total = Interlocked.Read(ref _total);
        apply(Interlocked.Read(ref _received), total < 0 ? null : total);
    }
}
