using System.Numerics;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.UI;

/// <summary>
/// Finds the scene object under a window point (pixels, bottom-left origin) in the current world: a ray from the
/// camera that drew that pixel into the colliders. Cameras are tried from the highest depth down, only those that
/// draw to the window and whose picture holds the point; each casts with its culling mask ("Ignore Raycast" never
/// counts). A camera that clears the colour hides every camera drawn before it, so the search stops there.
/// </summary>
public static class SceneRaycaster
{
    [ThreadStatic]
    private static List<Camera>? t_cameras;

    public static bool Raycast(Vector2 screenPoint, out RaycastHit hit, out Camera? camera)
    {
        hit = default;
        camera = null;

        // Reused per thread: the pointer casts every frame it moves.
        var cameras = t_cameras ??= [];
        Camera.GetAllCameras(cameras);
        try
        {
            for (var i = cameras.Count - 1; i >= 0; i--)
            {
                var candidate = cameras[i];
                if (candidate.TargetTexture is not null || !Shows(candidate, screenPoint))
                {
                    continue;
                }

                var ray = candidate.ScreenPointToRay(screenPoint);
                var mask = candidate.CullingMask & PhysicsWorld.DefaultRaycastLayers;
                if (PhysicsWorld.Raycast(ray, out var found, float.PositiveInfinity, mask) && WithinFarPlane(candidate, found.Point))
                {
                    hit = found;
                    camera = candidate;
                    return true;
                }

                if (candidate.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
                {
                    return false;
                }
            }

            return false;
        }
        finally
        {
            cameras.Clear();
        }
    }

    /// <summary>The camera that draws <paramref name="entity"/>'s layer to the window with the point in front of it, highest depth first.</summary>
    public static Camera? CameraDrawing(Entity entity, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var cameras = t_cameras ??= [];
        Camera.GetAllCameras(cameras);
        try
        {
            for (var i = cameras.Count - 1; i >= 0; i--)
            {
                var camera = cameras[i];
                if (camera.TargetTexture is null
                    && (camera.CullingMask & (1 << entity.Layer)) != 0
                    && camera.WorldToScreenPoint(worldPoint) is { Z: > 0f } point
                    && point.Z <= camera.FarClipPlane
                    && Shows(camera, new Vector2(point.X, point.Y)))
                {
                    return camera;
                }
            }

            return null;
        }
        finally
        {
            cameras.Clear();
        }
    }

    private static bool Shows(Camera camera, Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < camera.PixelWidth && point.Y < camera.PixelHeight;

    private static bool WithinFarPlane(Camera camera, Vector3 point) => camera.WorldToViewportPoint(point).Z <= camera.FarClipPlane;
}
