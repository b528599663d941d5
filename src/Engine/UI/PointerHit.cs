using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.UI;

/// <summary>What lies under a window point: a screen graphic, or else a scene object's collider and the camera that sees it.</summary>
public readonly record struct PointerHit(Graphic? Graphic, RaycastHit SceneHit, Camera? Camera)
{
    /// <summary>The entity hit: the graphic's, else the collider's; none over empty space.</summary>
    public Entity? Entity => Graphic?.Entity ?? SceneHit.Collider?.Entity;

    /// <summary>
    /// The topmost thing under <paramref name="screenPoint"/> in <paramref name="world"/> (its current world):
    /// canvases first (they draw over the cameras' pictures), then the scene's colliders.
    /// </summary>
    public static PointerHit At(World world, System.Numerics.Vector2 screenPoint)
    {
        var graphic = CanvasRaycaster.Topmost(world, screenPoint);
        if (graphic is not null)
        {
            return new PointerHit(graphic, default, null);
        }

        return SceneRaycaster.Raycast(screenPoint, out var hit, out var camera)
            ? new PointerHit(null, hit, camera)
            : default;
    }
}
