/*
 * Switches layouts on each announced orientation while enabled, and once on enabling, because the
 * listener announces only changes.
 */
using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>Shows the one of four layouts that matches the orientation; flat or unknown orientations keep the last layout.</summary>
public sealed class RotationSwapper : Behaviour
{
    public Entity? portrait;

    public Entity? portraitUpsideDown;

    public Entity? landscapeLeft;

    public Entity? landscapeRight;

    public void Swap(DeviceOrientation orientation)
    {
        Entity? matching;
        switch (orientation)
        {
            case DeviceOrientation.Portrait:
                matching = portrait;
                break;
            case DeviceOrientation.PortraitUpsideDown:
                matching = portraitUpsideDown;
                break;
            case DeviceOrientation.LandscapeLeft:
                matching = landscapeLeft;
                break;
            case DeviceOrientation.LandscapeRight:
                matching = landscapeRight;
                break;
            default:
                // Leaves before the loop below, so nothing is hidden and the last layout stays.
                return;
        }

        // One entity may serve several orientations: with the same one set for both landscapes,
        // turning from left to right skips it here instead of switching it off and on.
        foreach (var layout in new[] { portrait, portraitUpsideDown, landscapeLeft, landscapeRight })
        {
            if (layout is not null && !ReferenceEquals(layout, matching))
            {
                layout.SetActive(false);
            }
        }

        // With no layout set for this orientation, the others are already hidden and nothing is
        // shown.
        matching?.SetActive(true);
    }

    protected override void OnEnable()
    {
        RotationListener.onChange += Swap;
        Swap(RotationBehaviours.StartingOrientation(World));
    }

    protected override void OnDisable() => RotationListener.onChange -= Swap;
}
