using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// One version of a mesh's vertex arrays, every one of them one entry per vertex: missing normals are zero (the
/// lit program then shades flat), missing texture coordinates zero, missing colours white. CPU only.
/// </summary>
public sealed class MeshArrays
{
    public MeshArrays(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Positions = mesh.Vertices;
        var count = Positions.Length;
        var normals = mesh.Normals;
        Normals = normals.Length == count ? normals : new Vector3[count];
        var uv = mesh.Uv;
        Uv = uv.Length == count ? uv : new Vector2[count];
        var colors = mesh.Colors;
        Colors = new Color32[count];
        for (var i = 0; i < count; i++)
        {
            Colors[i] = colors.Length == count ? colors[i] : new Color32(255, 255, 255, 255);
        }

        Triangles = mesh.Triangles;

        // Unskinned meshes carry zero weights, which the vertex program reads as "not skinned".
        var bones = mesh.BoneWeights;
        Joints = new Vector4[count];
        Weights = new Vector4[count];
        for (var i = 0; i < bones.Length && i < count; i++)
        {
            var b = bones[i];
            Joints[i] = new Vector4(b.Bone0, b.Bone1, b.Bone2, b.Bone3);
            Weights[i] = new Vector4(b.Weight0, b.Weight1, b.Weight2, b.Weight3);
        }
    }

    /// <summary>Each vertex's four bone indices, as floats.</summary>
    public Vector4[] Joints { get; }

    /// <summary>Each vertex's four bone weights; zero for a mesh without bones.</summary>
    public Vector4[] Weights { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uv { get; }

    public Color32[] Colors { get; }

    public int[] Triangles { get; }

    /// <summary>The entries of <paramref name="values"/> that <paramref name="source"/> lists; the array itself for null.</summary>
    public static T[] Gather<T>(T[] values, int[]? source)
    {
        if (source is null)
        {
            return values;
        }

        var gathered = new T[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            gathered[i] = values[source[i]];
        }

        return gathered;
    }
}
