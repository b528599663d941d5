using System.Numerics;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>Carries poses between a camera's frame (x right, y up, z forward) and the world.</summary>
public static class CameraSpace
{
    /// <summary>The world pose of something seen at <paramref name="seen"/> by a camera placed at <paramref name="camera"/>.</summary>
    public static Pose ToWorld(Pose camera, Pose seen) => new(
        camera.Position + Vector3.Transform(seen.Position, camera.Rotation),
        Quaternion.Normalize(camera.Rotation * seen.Rotation));

    /// <summary>How a camera placed at <paramref name="camera"/> sees something placed at <paramref name="world"/>.</summary>
    public static Pose FromWorld(Pose camera, Pose world)
    {
        var inverse = Quaternion.Inverse(camera.Rotation);
        return new Pose(
            Vector3.Transform(world.Position - camera.Position, inverse),
            Quaternion.Normalize(inverse * world.Rotation));
    }
}
