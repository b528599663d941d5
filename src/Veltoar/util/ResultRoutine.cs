using System.Collections;
using System.Runtime.ExceptionServices;

namespace VeltoAR;

/// <summary>
/// A routine that hands back a result or an error. The wrapped routine runs until it yields a value whose run-time
/// type is exactly <typeparamref name="T"/> (that value is the result) or ends; an exception it throws is kept and
/// never reaches the engine. Wait for <see cref="Routine"/> to end, then read <see cref="Value"/>.
/// Start one with <see cref="RoutineExtension.StartRoutine{T}"/>.
/// </summary>
public sealed class ResultRoutine<T>
{
    private ResultRoutine()
    {
    }

    /// <summary>The yielded result; the default value until one was yielded.</summary>
    public T? Result { get; private set; }

    /// <summary>The exception the wrapped routine threw, if it did.</summary>
    public Exception? Error { get; private set; }

    /// <summary>The engine routine that drives the wrapper; yield it to wait for the outcome.</summary>
    public Routine Routine { get; private set; } = null!;

    /// <summary>The result; rethrows the captured error instead if there is one.</summary>
    public T? Value
    {
        get
        {
            if (Error is not null)
            {
                ExceptionDispatchInfo.Capture(Error).Throw();
            }

            return Result;
        }
    }

    internal static ResultRoutine<T> Start(Behaviour host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        var wrapper = new ResultRoutine<T>();
        wrapper.Routine = host.StartRoutine(wrapper.Drive(routine));
        return wrapper;
    }

    private IEnumerator Drive(IEnumerator wrapped)
    {
        try
        {
            while (Advance(wrapped))
            {
                var yielded = wrapped.Current;
                if (yielded is not null && yielded.GetType() == typeof(T))
                {
                    Result = (T)yielded;
                    yield break;
                }

                yield return yielded;
            }
        }
        finally
        {
            // Runs the wrapped routine's own finally blocks when it is left early: a result, or the host stopping us.
            (wrapped as IDisposable)?.Dispose();
        }
    }

    private bool Advance(IEnumerator wrapped)
    {
        try
        {
            return wrapped.MoveNext();
        }
        catch (Exception exception)
        {
            Error = exception;
            return false;
        }
    }
}
