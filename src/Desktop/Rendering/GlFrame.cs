using System.Numerics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The change from the engine's left-handed frame (y up, z forward) to OpenGL's right-handed one (y up, z towards
/// the viewer). Only the backend sees GL space: camera space is mirrored in z on the way in, and the projection
/// built for that mirrored space gives the same clip coordinates the engine's own projection would. Mirroring flips
/// the handedness of every triangle, so front faces are emitted in reverse order.
/// </summary>
public static class GlFrame
{
    /// <summary>Negates z: left-handed camera space to right-handed and back.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to right-handed GL camera space (row vectors).</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    /// <summary>Right-handed GL camera space to clip space (row vectors); depth runs 0..1 from near to far.</summary>
    public static Matrix4x4 Projection(Camera camera) => MirrorZ * camera.ProjectionMatrix;

    /// <summary>Where a world point lands on the target, in pixels with y up, after the GL transform; for checks.</summary>
    public static Vector2 ToScreen(Camera camera, Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View(camera) * Projection(camera));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * width, (ndc.Y + 1f) * 0.5f * height);
    }
}
