using Veltoar.Engine.Events;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Shows and hides the built scene under the image-target template as the tracked image is found and lost: on found
/// it shows the content if the scene is ready; a scene still loading is shown by the lifecycle when it finishes.
/// Every template starts hidden.
/// </summary>
public class TrackableEventHandler : Behaviour
{
    /// <summary>True while an image is (about to be) tracked.</summary>
    public static bool HasTarget { get; set; }

    public static event Action? OnTrackingShow;

    public static event Action? OnTrackingHide;

    public BindableEvent OnTargetFound { get; } = new();

    public BindableEvent OnTargetLost { get; } = new();

    public virtual void OnTrackingFound()
    {
        HasTarget = true;
        if (GLTFAugmentation.SceneReady)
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

    /// <summary>Hides the content; the components of every loaded scene are told the marker is lost.</summary>
    public void Hide() => ForceHide(World.Scenes.FindObjectsOfType<VeltoComponent>());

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

    protected override void Start() => OnTrackingLost();
}
