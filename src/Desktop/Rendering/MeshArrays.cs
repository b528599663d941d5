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
    // A mesh whose shape changes every frame is rewritten in place, which never reads the skin: it is read from the
    // mesh only for new buffers, in the same upload that took these arrays.
    private readonly Mesh _mesh;
    private Vector4[]? _joints;
    private Vector4[]? _weights;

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
        _mesh = mesh;
    }

    /// <summary>Each vertex's four bone indices, as floats; made when first asked for (only new buffers need them).</summary>
    public Vector4[] Joints
    {
        get
        {
            MakeSkin();
            return _joints!;
        }
    }

    /// <summary>Each vertex's four bone weights; zero for a mesh without bones.</summary>
    public Vector4[] Weights
    {
        get
        {
            MakeSkin();
            return _weights!;
        }
    }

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

    private void MakeSkin()
    {
        if (_joints is not null)
        {
            return;
        }

        // Unskinned meshes carry zero weights, which the vertex program reads as "not skinned".
        var count = Positions.Length;
        var bones = _mesh.BoneWeights;
        _joints = new Vector4[count];
        _weights = new Vector4[count];
        for (var i = 0; i < bones.Length && i < count; i++)
        {
            var b = bones[i];
            _joints[i] = new Vector4(b.Bone0, b.Bone1, b.Bone2, b.Bone3);
            _weights[i] = new Vector4(b.Weight0, b.Weight1, b.Weight2, b.Weight3);
        }
    }
}
