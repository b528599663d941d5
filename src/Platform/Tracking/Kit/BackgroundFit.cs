using System.Numerics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>
/// Makes the AR camera the camera that took the picture: its vertical field of view becomes the picture's, and the
/// background plane is sized and shifted so that every picture pixel lies on the ray the camera's intrinsics give
/// it. A world point seen by the camera is then drawn exactly over its own picture pixel, whatever the window's
/// aspect: the picture spans the window's height, and the sides are cropped or left dark. The plane keeps its
/// distance; only a plane on a child of the camera is moved.
/// </summary>
public static class BackgroundFit
{
    public static void Fit(BackgroundPlane plane, Camera camera, Texture image, CameraIntrinsics intrinsics)
    {
        var entity = plane.Entity;
        if (ReferenceEquals(entity, camera.Entity) || entity.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
        {
            return;
        }

        var meshSize = mesh.Bounds.Size;
        var distance = entity.Transform.LocalPosition.Z;
        if (meshSize.X <= 0f || meshSize.Y <= 0f || distance <= 0f || image.Width <= 0 || image.Height <= 0
            || !(intrinsics.Fx > 0) || !(intrinsics.Fy > 0))
        {
            return;
        }

        // A principal point off the picture's centre moves the picture, not the view: the camera stays centred on its axis.
        var fieldOfView = intrinsics.VerticalFieldOfView(image.Height);
        if (camera.FieldOfView != fieldOfView)
        {
            camera.FieldOfView = fieldOfView;
        }

        var width = (float)(image.Width * distance / intrinsics.Fx);
        var height = (float)(image.Height * distance / intrinsics.Fy);
        var centre = new Vector3(
            (float)(((image.Width / 2.0) - intrinsics.Cx) * distance / intrinsics.Fx),
            (float)((intrinsics.Cy - (image.Height / 2.0)) * distance / intrinsics.Fy),
            distance);
        var scale = new Vector3(width / meshSize.X, height / meshSize.Y, 1f);
        var transform = entity.Transform;
        if (transform.LocalScale != scale || transform.LocalPosition != centre || transform.LocalRotation != Quaternion.Identity)
        {
            transform.SetLocalPositionAndRotation(centre, Quaternion.Identity);
            transform.LocalScale = scale;
        }
    }
}
