using System.Numerics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>
/// Sizes the background plane so that the camera's picture spans the AR camera's view from top to bottom, with the
/// picture's own aspect; with the AR camera's field of view set to the picture's, content then lines up with the
/// picture. The plane keeps its distance; only a plane on a child of the camera is moved.
/// </summary>
public static class BackgroundFit
{
    public static void Fit(BackgroundPlane plane, Camera camera, Texture image)
    {
        var entity = plane.Entity;
        if (ReferenceEquals(entity, camera.Entity) || entity.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
        {
            return;
        }

        var meshSize = mesh.Bounds.Size;
        var distance = entity.Transform.LocalPosition.Z;
        if (meshSize.X <= 0f || meshSize.Y <= 0f || distance <= 0f || image.Width <= 0 || image.Height <= 0)
        {
            return;
        }

        var height = 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var width = height * image.Width / image.Height;
        var scale = new Vector3(width / meshSize.X, height / meshSize.Y, 1f);
        var transform = entity.Transform;
        if (transform.LocalScale != scale || transform.LocalPosition.X != 0f || transform.LocalPosition.Y != 0f || transform.LocalRotation != Quaternion.Identity)
        {
            transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, distance), Quaternion.Identity);
            transform.LocalScale = scale;
        }
    }
}
