using System.Collections;

namespace Veltoar.Engine.Routines;

/// <summary>
/// A running routine: an enumerator resumed by the world once per frame (or as its last yield asks), owned by a behaviour.
/// It can be stopped from outside; an exception it throws ends it, is logged, and stays in <see cref="Error"/>.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    private readonly Stack<IEnumerator> _nested = new(0);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Current = body;
        IsRunning = true;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; }

    /// <summary>True when it ran to its end, false while it runs or when it was stopped or failed.</summary>
    public bool Completed { get; private set; }

    public Exception? Error { get; private set; }

    bool IAsyncOperation.IsDone => !IsRunning;

    /// <summary>Raised once on the main thread when the routine ends, for whatever reason.</summary>
    public event Action<Routine>? Ended;

    internal IEnumerator Current { get; private set; }

    internal WaitKind Kind { get; set; }

    internal long WaitFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal object? Awaited { get; set; }

    /// <summary>Stops the routine; its enumerators are disposed (their finally blocks run). Stopping twice does nothing.</summary>
    public void Stop() => Finish(completed: false, error: null);

    internal void Push(IEnumerator nested)
    {
        _nested.Push(Current);
        Current = nested;
    }

    /// <summary>Leaves the innermost enumerator; false when the outermost one has ended.</summary>
    internal bool Pop()
    {
        if (_nested.Count == 0)
        {
            return false;
        }

        Current = _nested.Pop();
        return true;
    }

    internal void Finish(bool completed, Exception? error)
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Completed = completed;
        Error = error;
        Awaited = null;
        DisposeAll();
        Owner.ForgetRoutine(this);
        Ended?.Invoke(this);
    }

    private void DisposeAll()
    {
        try
        {
            (Current as IDisposable)?.Dispose();
            while (_nested.Count > 0)
            {
                (_nested.Pop() as IDisposable)?.Dispose();
            }
        }
        catch (Exception exception)
        {
            Logging.Log.Exception(exception);
        }
    }
}
