using System.Numerics;
using SharpGLTF.Schema2;
using Veltoar.Engine.Rendering;
using Color = Veltoar.Engine.Mathematics.Color;
using EngineMesh = Veltoar.Engine.Rendering.Mesh;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Makes engine meshes from a file's triangle primitives, in the engine's frame: positions, normals (made from the
/// faces when the file has none), tangents, two texture coordinate sets, vertex colours, joints and weights, morph
/// targets. Accessors are read through the library, which applies sparse substitutions. The texture coordinates
/// the base colour texture samples become <see cref="EngineMesh.Uv"/>, with its texture transform applied; the
/// other set is <see cref="EngineMesh.Uv2"/>. Points and lines are left out. Any thread.
/// </summary>
internal static class GltfMeshes
{
    /// <summary>A mesh of one primitive, or none when the primitive draws no triangles.</summary>
    public static EngineMesh? Build(MeshPrimitive primitive, string name)
    {
        if (primitive.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
        {
            return null;
        }

        var positionAccessor = primitive.GetVertexAccessor("POSITION");
        if (positionAccessor is null || positionAccessor.Count == 0)
        {
            return null;
        }

        var vertices = Points(positionAccessor.AsVector3Array());
        var count = vertices.Length;

        var triangles = new List<int>(count);
        foreach (var (a, b, c) in primitive.GetTriangleIndices())
        {
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                throw new GltfImportException($"A triangle of \"{name}\" uses a vertex beyond its {count} vertices.");
            }

            // Mirroring turns the winding round; swapping two corners turns it back.
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }

        if (triangles.Count == 0)
        {
            return null;
        }

        var mesh = new EngineMesh(name) { Vertices = vertices, Triangles = [.. triangles] };
        if (primitive.GetVertexAccessor("NORMAL") is { } normals && normals.Count == count)
        {
            mesh.Normals = Points(normals.AsVector3Array());
        }
        else
        {
            mesh.RecalculateNormals();
        }

        if (primitive.GetVertexAccessor("TANGENT") is { } tangents && tangents.Count == count)
        {
            var read = tangents.AsVector4Array();
            var converted = new Vector4[count];
            for (var i = 0; i < count; i++)
            {
                converted[i] = LeftHanded.Tangent(read[i]);
            }

            mesh.Tangents = converted;
        }

        var (set, transform) = GltfMaterials.BaseColorMapping(primitive.Material);
        var main = TexCoords(primitive, set, count, transform);
        var other = TexCoords(primitive, set == 0 ? 1 : 0, count, Matrix3x2.Identity);
        if (main is not null)
        {
            mesh.Uv = main;
        }

        if (other is not null)
        {
            mesh.Uv2 = other;
        }

        if (primitive.GetVertexAccessor("COLOR_0") is { } colors && colors.Count == count)
        {
            var read = colors.AsColorArray(1f);
            var converted = new Color[count];
            for (var i = 0; i < count; i++)
            {
                converted[i] = new Color(read[i].X, read[i].Y, read[i].Z, read[i].W);
            }

            mesh.Colors = converted;
        }

        if (primitive.GetVertexAccessor("JOINTS_0") is { } joints && primitive.GetVertexAccessor("WEIGHTS_0") is { } weights
            && joints.Count == count && weights.Count == count)
        {
            mesh.BoneWeights = BoneWeights(joints.AsVector4Array(), weights.AsVector4Array());
        }

        for (var target = 0; target < primitive.MorphTargetsCount; target++)
        {
            var accessors = primitive.GetMorphTargetAccessors(target);
            var deltaVertices = accessors.TryGetValue("POSITION", out var dp) && dp.Count == count ? Points(dp.AsVector3Array()) : new Vector3[count];
            var deltaNormals = accessors.TryGetValue("NORMAL", out var dn) && dn.Count == count ? Points(dn.AsVector3Array()) : [];
            mesh.AddBlendShape(new BlendShape(TargetName(primitive, target), deltaVertices, deltaNormals));
        }

        return mesh;
    }

    private static Vector2[]? TexCoords(MeshPrimitive primitive, int set, int count, Matrix3x2 transform)
    {
        if (primitive.GetVertexAccessor("TEXCOORD_" + set) is not { } accessor || accessor.Count != count)
        {
            return null;
        }

        var read = accessor.AsVector2Array();
        var result = new Vector2[count];
        var identity = transform.IsIdentity;
        for (var i = 0; i < count; i++)
        {
            result[i] = LeftHanded.TexCoord(identity ? read[i] : Vector2.Transform(read[i], transform));
        }

        return result;
    }

    private static Vector3[] Points(IList<Vector3> read)
    {
        var result = new Vector3[read.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = LeftHanded.Point(read[i]);
        }

        return result;
    }

    private static BoneWeight[] BoneWeights(IList<Vector4> joints, IList<Vector4> weights)
    {
        var result = new BoneWeight[joints.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var j = joints[i];
            var w = weights[i];
            var sum = w.X + w.Y + w.Z + w.W;
            if (sum > 0f)
            {
                w /= sum;
            }

            result[i] = new BoneWeight((int)j.X, w.X, (int)j.Y, w.Y, (int)j.Z, w.Z, (int)j.W, w.W);
        }

        return result;
    }

    private static string TargetName(MeshPrimitive primitive, int target)
    {
        var names = primitive.LogicalParent.Extras?["targetNames"];
        return names is System.Text.Json.Nodes.JsonArray array && target < array.Count && array[target] is { } value
            ? value.ToString()
            : "Target " + target;
    }
}
