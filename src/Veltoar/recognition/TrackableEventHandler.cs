using Veltoar.Engine.Events;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// Turns the tracking statuses the kit reports for the image-target template into found and lost: on found it shows
/// the content under the template if the scene is ready (a scene still loading is shown by the lifecycle when it
/// finishes); on lost it hides it, or hands a detachable, ready scene to detach mode. Every template starts hidden.
/// </summary>
public class TrackableEventHandler : Behaviour
{
    private TrackedImage? _trackable;

    /// <summary>True while an image is (about to be) tracked.</summary>
    public static bool HasTarget { get; set; }

    /// <summary>Raised after every status change of a template's image, with the new status.</summary>
    public static event Action<TrackingStatus>? OnTrackingChanged;

    public static event Action? OnTrackingShow;

    public static event Action? OnTrackingHide;

    public BindableEvent OnTargetFound { get; } = new();

    public BindableEvent OnTargetLost { get; } = new();

    /// <summary>Forgets the handlers of the static events and the target flag, for a new run in the same process.</summary>
    public static void ResetStatics()
    {
        HasTarget = false;
        OnTrackingChanged = null;
        OnTrackingShow = null;
        OnTrackingHide = null;
    }

    public virtual void OnTrackingFound()
    {
        HasTarget = true;
        if (ContentManager.CurrentSceneIsLegacy || GLTFAugmentation.SceneReady)
        {
            OnShow();
        }
    }

    public virtual void OnTrackingLost()
    {
        HasTarget = false;
        Hide();
    }

    public void OnShow()
    {
        ForceShow();
        OnTargetFound.Invoke();
    }

    /// <summary>Switches on the active renderers and colliders under the template and tells its active scene components.</summary>
    public void ForceShow()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            renderer.Enabled = true;
        }

        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            collider.Enabled = true;
        }

        foreach (var component in GetComponentsInChildren<VeltoComponent>())
        {
            component.TrackingFound();
        }

        OnTrackingShow?.Invoke();
    }

    /// <summary>
    /// Hides the content, telling the components of every loaded scene; a scene that asks to detach and is ready is
    /// shown once more and detached instead, and content already detached stays as it is.
    /// </summary>
    public void Hide()
    {
        var components = World.Scenes.FindObjectsOfType<VeltoComponent>().ToArray();
        if (GLTFMarker.current is not null
            && (DetachManager.IsDetached || (DetachManager.ShouldDetach(components) && GLTFAugmentation.SceneReady)))
        {
            if (DetachManager.IsDetached)
            {
                return;
            }

            OnShow();
            DetachManager.Detach(components);
            return;
        }

        ForceHide(components);
    }

    /// <summary>Switches off every renderer and collider under the template, inactive ones included, and tells <paramref name="components"/>.</summary>
    public void ForceHide(IEnumerable<VeltoComponent> components)
    {
        ArgumentNullException.ThrowIfNull(components);
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.Enabled = false;
        }

        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }

        foreach (var component in components)
        {
            component.TrackingLost();
        }

        OnTrackingHide?.Invoke();
        OnTargetLost.Invoke();
    }

    /// <summary>Registers for the status changes of the kit's trackable on this object, then hides the template.</summary>
    protected override void Start()
    {
        _trackable = GetComponent<TrackedImage>();
        if (_trackable is not null)
        {
            _trackable.StatusChanged += OnTrackableStatusChanged;
        }

        OnTrackingLost();
    }

    protected override void OnDestroy()
    {
        if (_trackable is not null)
        {
            _trackable.StatusChanged -= OnTrackableStatusChanged;
        }
    }

    // Only a fresh pose counts as found and only the end of exact tracking as lost: limited and extended poses, and a
    // detection that never became tracking, leave the content as it is.
    private void OnTrackableStatusChanged(TrackingStatus previous, TrackingStatus status)
    {
        if (status is TrackingStatus.Detected or TrackingStatus.Tracked)
        {
            OnTrackingFound();
        }
        else if (previous == TrackingStatus.Tracked && status == TrackingStatus.None)
        {
            OnTrackingLost();
        }

        OnTrackingChanged?.Invoke(status);
    }
}
