/*
 * Keeps the running routines in one list and steps them in three passes: frame, fixed step and end
 * of frame. Start runs a routine's first step at once; later steps come from the pass whose test
 * matches the wait recorded by SetWait. Advance clears that wait, drives the enumerator to its
 * next yield and parks it again. A routine that ends leaves a null slot, so indexes stay valid
 * during a pass, and Compact drops the slots afterwards.
 */
using System.Collections;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Timing;

namespace Veltoar.Engine.Routines;

/// <summary>
/// Resumes the world's routines: after Update for the frame waits, after each fixed step for fixed-step waits,
/// and after drawing for end-of-frame waits. Routines started during a phase first resume in a later one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine?> _routines = [];
    private readonly FrameTime _time;
    /// <summary>
    /// Null slots in the list, subtracted so that Count covers only running routines.
    /// </summary>
    private int _removed;

    // Routines parked on the two rarer waits; their passes are skipped while none waits.
    private int _waitingFixed;
    private int _waitingEndOfFrame;

    internal RoutineScheduler(FrameTime time)
    {
        _time = time;
    }

    /// <summary>Routines that are running.</summary>
    public int Count => _routines.Count - _removed;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Entity.ActiveInHierarchy)
        {
            Log.Error($"Routine could not be started on \"{owner.Entity.Name}\": the object is inactive or destroyed.");
            // Ended before it is tracked or listed, so no pass sees it; the caller still gets a
            // routine, with IsRunning false.
            routine.Finish(completed: false, error: null);
            return routine;
        }

        owner.TrackRoutine(routine);
        // Subscribed and listed before the first step, because the body may end within it and
        // OnEnded must find the slot to clear.
        routine.Ended += OnEnded;
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void ResumeFrame()
    {
        // Taken once, so routines added by a step are not visited: with 3 listed and one added,
        // only indexes 0 to 2 run.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine is not null && IsFrameReady(routine))
            {
                Advance(routine);
            }
        }

        Compact();
    }

    /// <summary>Called after each fixed step: resumes the routines that yielded before it.</summary>
    internal void ResumeFixed()
    {
        if (_waitingFixed == 0)
        {
            return;
        }

        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // Strictly less: a routine that yielded at step count 7 stays parked until the count
            // is 8.
            if (routine is not null && routine.Kind == WaitKind.FixedStep && routine.WaitFrame < _time.FixedStepCount)
            {
                Advance(routine);
            }
        }

        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        if (_waitingEndOfFrame == 0)
        {
            return;
        }

        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // No count to compare: a routine that yields end of frame again here already lies
            // behind the loop index and waits for the next pass.
            if (routine is not null && routine.Kind == WaitKind.EndOfFrame)
            {
                Advance(routine);
            }
        }

        Compact();
    }

    private bool IsFrameReady(Routine routine)
    {
        switch (routine.Kind)
        {
            case WaitKind.NextFrame:
                // A yield in frame 10 is ready from frame 11 on; the timed waits share this test,
                // so zero seconds still costs a frame.
                return routine.WaitFrame < _time.FrameCount;
            case WaitKind.GameSeconds:
                return routine.WaitFrame < _time.FrameCount && _time.GameTime >= routine.ResumeAt;
            case WaitKind.RealSeconds:
                return routine.WaitFrame < _time.FrameCount && _time.RealTime >= routine.ResumeAt;
            case WaitKind.Until:
                return routine.WaitFrame < _time.FrameCount && ((WaitUntil)routine.Awaited!).Condition();
            case WaitKind.While:
                return routine.WaitFrame < _time.FrameCount && !((WaitWhile)routine.Awaited!).Condition();
            case WaitKind.Operation:
                // No frame test: when an awaited routine ends earlier in this pass, a waiter
                // further down the list resumes in the same pass.
                return ((IAsyncOperation)routine.Awaited!).IsDone;
            default:
                // Fixed-step and end-of-frame waits end up here, as their own passes resume them.
                return false;
        }
    }

    /// <summary>Runs the routine until its next yield, entering nested enumerators at once.</summary>
    private void Advance(Routine routine)
    {
        // Must come before the step: SetWait may count the routine again, and if it ends instead,
        // the Unpark in OnEnded finds NextFrame and does not decrement twice.
        Unpark(routine);
        while (routine.IsRunning)
        {
            bool moved;
            try
            {
                moved = routine.Current.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
                routine.Finish(completed: false, error: exception);
                return;
            }

            if (!routine.IsRunning)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                if (!routine.Pop())
                {
                    routine.Finish(completed: true, error: null);
                    return;
                }

                continue; // the parent resumes in the same step
            }

            if (routine.Current.Current is IEnumerator nested)
            {
                routine.Push(nested);
                continue;
            }

            SetWait(routine, routine.Current.Current);
            return;
        }
    }

    private void SetWait(Routine routine, object? yielded)
    {
        routine.WaitFrame = _time.FrameCount;
        routine.Awaited = null;
        switch (yielded)
        {
            case null:
                routine.Kind = WaitKind.NextFrame;
                break;
            case WaitSeconds seconds:
                routine.Kind = WaitKind.GameSeconds;
                // Yielding 0.5 seconds at game time 12 gives 12.5; the first frame at or past that
                // resumes it.
                routine.ResumeAt = _time.GameTime + seconds.Seconds;
                break;
            case WaitRealSeconds seconds:
                routine.Kind = WaitKind.RealSeconds;
                routine.ResumeAt = _time.RealTime + seconds.Seconds;
                break;
            case WaitEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                _waitingEndOfFrame++;
                break;
            case WaitFixedStep:
                routine.Kind = WaitKind.FixedStep;
                // Replaces the frame number with the step count, which is what ResumeFixed
                // compares against.
                routine.WaitFrame = _time.FixedStepCount;
                _waitingFixed++;
                break;
            case WaitUntil until:
                routine.Kind = WaitKind.Until;
                routine.Awaited = until;
                break;
            case WaitWhile whileCondition:
                routine.Kind = WaitKind.While;
                routine.Awaited = whileCondition;
                break;
            // A yielded Routine lands here too, its IsDone turning true when it stops, fails or
            // completes.
            case IAsyncOperation operation:
                routine.Kind = WaitKind.Operation;
                routine.Awaited = operation;
                break;
            default:
                // Any other yielded value counts as a one-frame wait.
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Takes the routine off the wait it was parked on, keeping the counters true.</summary>
    private void Unpark(Routine routine)
    {
        if (routine.Kind == WaitKind.FixedStep)
        {
            _waitingFixed--;
        }
        else if (routine.Kind == WaitKind.EndOfFrame)
        {
            _waitingEndOfFrame--;
        }

        routine.Kind = WaitKind.NextFrame;
    }

    private void OnEnded(Routine routine)
    {
        // A routine stopped while parked would otherwise stay counted, and its pass would no
        // longer be skipped.
        Unpark(routine);
        var index = _routines.IndexOf(routine);
        if (index >= 0)
        {
            // Cleared, not removed: this can run in mid-pass, where removal would shift later
            // routines and make the loop skip one.
            _routines[index] = null;
            _removed++;
        }
    }

    private void Compact()
    {
        if (_removed == 0)
        {
            return;
        }

        // Keeps the remaining order, so routines go on resuming in the order they were started.
        _routines.RemoveAll(r => r is null);
        _removed = 0;
    }
}
