/*
 * Listens to the rotation listener's static event only while enabled, and passes each orientation
 * through one switch to the matching event.
 */
using Veltoar.Engine.Events;
using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>Turns orientation changes into four bindable events; other orientations (flat, unknown) raise nothing.</summary>
public sealed class RotationEvents : Behaviour
{
    public BindableEvent OnPortrait { get; } = new();

    public BindableEvent OnPortraitUpsideDown { get; } = new();

    public BindableEvent OnLandscapeLeft { get; } = new();

    public BindableEvent OnLandscapeRight { get; } = new();

    public void Swap(DeviceOrientation orientation)
    {
        var matching = orientation switch
        {
            DeviceOrientation.Portrait => OnPortrait,
            DeviceOrientation.PortraitUpsideDown => OnPortraitUpsideDown,
            DeviceOrientation.LandscapeLeft => OnLandscapeLeft,
            DeviceOrientation.LandscapeRight => OnLandscapeRight,
            _ => null,
        };
        matching?.Invoke();
    }

    protected override void OnEnable()
    {
        // The listener announces only changes, so the orientation already in force is raised here
        // by hand; handlers bound after enabling miss that first call.
        RotationListener.onChange += Swap;
        Swap(RotationBehaviours.StartingOrientation(World));
    }

    /// <summary>
    /// The static event would otherwise keep calling this object while disabled.
    /// </summary>
    protected override void OnDisable() => RotationListener.onChange -= Swap;
}
