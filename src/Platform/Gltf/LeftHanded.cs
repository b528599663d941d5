using System.Numerics;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// glTF's right-handed frame (y up, z forward) to the engine's left-handed one by mirroring x: positions and
/// directions negate x, rotations negate their y and z parts, matrices are conjugated by the mirror, and a
/// triangle's winding is reversed so its front stays the side its normal points to.
/// </summary>
internal static class LeftHanded
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>A tangent: its direction mirrors and so does the side its bitangent is on.</summary>
    public static Vector4 Tangent(Vector4 t) => new(-t.X, t.Y, t.Z, -t.W);

    public static Matrix4x4 Matrix(Matrix4x4 m) => s_mirror * m * s_mirror;

    /// <summary>glTF's texture coordinates start at the image's top-left, the engine's at its bottom-left.</summary>
    public static Vector2 TexCoord(Vector2 uv) => new(uv.X, 1f - uv.Y);
}
