using System.Numerics;

namespace Veltoar.DemoContent.Scenes;

/// <summary>
/// Where things sit in a demo scene, in metres. The scene is authored in the tracked image's frame: the printed
/// marker lies flat in the x-z plane at the origin, facing up (+y), its top edge towards +z; the viewer is on
/// the −z side. A quad is 1 x 1 in its node's x-y plane facing −z, so an upright picture needs no rotation and a
/// picture lying on the desk needs 90 degrees about x.
/// </summary>
public static class Placement
{
    /// <summary>Printed marker size: 0.20 m wide, 0.15 m high (the 1024 x 768 image at 4:3).</summary>
    public const float MarkerWidth = 0.20f;
    public const float MarkerHeight = 0.15f;

    public static readonly Quaternion Flat = SceneText.Euler(90, 0, 0);
    public static readonly Quaternion Upright = Quaternion.Identity;
    public static readonly Quaternion TurnedLeft = SceneText.Euler(0, -30, 0);
    public static readonly Quaternion TurnedRight = SceneText.Euler(0, 30, 0);

    public static Vector3 MarkerScale => new(MarkerWidth, MarkerHeight, 1);
}
