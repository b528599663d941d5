using System.Collections;

namespace VeltoAR;

/// <summary>
/// Whether the scene's content is detached from the marker and shown on its own, and the decision to detach. The least
/// the tracking handler and the view switcher need until detaching itself (placement, gestures, the detach camera) is
/// built: the routine switches tracking off and marks the content detached, two frames after it was asked.
/// </summary>
public sealed class DetachManager : Singleton<DetachManager>
{
    public static bool IsDetached { get; set; }

    /// <summary>Whether the marker image stays drawn after detaching; every detach decision clears it.</summary>
    public static bool KeepMarkerVisible { get; set; } = true;

    /// <summary>Raised at the end of every detach.</summary>
    public static event Action? onDetach;

    /// <summary>The running detach routine, or none.</summary>
    public Routine? currentRoutine { get; private set; }

    /// <summary>Whether the current marker's scene should detach now; <paramref name="components"/> is not used.</summary>
    public static bool ShouldDetach(VeltoComponent[] components)
    {
        if (GLTFMarker.current is not { Detached: true } || IsDetached)
        {
            return false;
        }

        KeepMarkerVisible = false;
        return true;
    }

    /// <summary>Starts the detach routine on the instance; nothing without one.</summary>
    public static void Detach(VeltoComponent[] components)
    {
        if (Instance is { } manager)
        {
            manager.currentRoutine = manager.StartRoutine(manager.Detach());
        }
    }

    /// <summary>Forgets the detach state and the event's handlers, for a new run in the same process.</summary>
    public static void ResetStatics()
    {
        IsDetached = false;
        KeepMarkerVisible = true;
        onDetach = null;
    }

    public IEnumerator Detach()
    {
        // Two frames later, after the last tracked pose has been drawn.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (IsDetached)
        {
            currentRoutine = null;
            yield break;
        }

        if (ArTrackingManager.Instance is { } tracking)
        {
            if (tracking.CloudImageTarget is not null)
            {
                tracking.CloudImageTarget.Enabled = false;
            }

            tracking.ToggleTracking(false);
        }

        foreach (var model in World.Scenes.FindObjectsOfType<Object3DComponent>())
        {
            model.MoveUnderScene();
        }

        IsDetached = true;
        TrackableEventHandler.HasTarget = true;
        onDetach?.Invoke();
        currentRoutine = null;
    }
}
