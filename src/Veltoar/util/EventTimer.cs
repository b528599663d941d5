using System.Collections;
using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>Raises <see cref="OnTimerFinished"/> after a delay of game time; meant to be bound to controls and animations.</summary>
public sealed class EventTimer : Behaviour
{
    public BindableEvent OnTimerFinished { get; } = new();

    /// <summary>
    /// Raises <see cref="OnTimerFinished"/> after <paramref name="time"/> seconds of game time, or at once when the time
    /// is not positive. Timers may overlap; each raises the event once.
    /// </summary>
    public void StartTimer(float time)
    {
        if (time > 0f)
        {
            StartRoutine(FinishAfter(time));
        }
        else
        {
            OnTimerFinished.Invoke();
        }
    }

    /// <summary>Cancels every pending timer (every routine of this component) and raises the event once.</summary>
    public void ForceEnd()
    {
        StopAllRoutines();
        OnTimerFinished.Invoke();
    }

    private IEnumerator FinishAfter(float time)
    {
        yield return Wait.Seconds(time);
        OnTimerFinished.Invoke();
    }
}
