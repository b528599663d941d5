using System.Collections.Concurrent;
using Veltoar.Engine.Logging;

namespace Veltoar.Engine.Threading;

/// <summary>
/// Work posted by background threads (HTTP completions, decoders, importers) to run on the main thread.
/// The world drains it once per frame, right after input; work posted while draining runs next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Number of actions waiting. Safe from any thread.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues an action. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs the actions queued before this call; an action that throws is logged and the rest still run.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
