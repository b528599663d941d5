/*
 * Builds one engine mesh from one primitive, with the position accessor setting the vertex count
 * that other vertex data must match to be used. Build reads positions and triangles first and
 * returns null when either gives nothing to draw, then adds the optional layers and the morph
 * targets. Each reader tries the packed form of the accessor and falls back to the library's
 * decoding, copying into a new array. Conversion to the engine's frame is done on those copies,
 * and the triangle winding is reversed to match. An index outside the vertices ends the import
 * with an exception.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using Veltoar.Engine.Rendering;
using Color = Veltoar.Engine.Mathematics.Color;
using EngineMesh = Veltoar.Engine.Rendering.Mesh;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Makes engine meshes from a file's triangle primitives, in the engine's frame: positions, normals (made from the
/// faces when the file has none), tangents, two texture coordinate sets, vertex colours, joints and weights, morph
/// targets. Packed accessors are read in place (<see cref="PackedAccessor"/>), others through the library, which
/// decodes every layout and applies sparse substitutions. The texture coordinates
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

        var vertices = Points(positionAccessor);
        var count = vertices.Length;
        // Triangles are read before the other layers, so a primitive whose triangles are all
        // degenerate costs no further decoding.
        var triangles = Triangles(primitive, count, name);
        if (triangles.Length == 0)
        {
            return null;
        }

        // Vertices and triangles are set before anything else because RecalculateNormals works
        // from them.
        var mesh = new EngineMesh(name) { Vertices = vertices, Triangles = triangles };
        // A normal layer of another length cannot be paired with the vertices, so it is treated as
        // missing and the normals are computed.
        if (primitive.GetVertexAccessor("NORMAL") is { } normals && normals.Count == count)
        {
            mesh.Normals = Points(normals);
        }
        else
        {
            mesh.RecalculateNormals();
        }

        if (primitive.GetVertexAccessor("TANGENT") is { } tangents && tangents.Count == count)
        {
            mesh.Tangents = Tangents(tangents);
        }

        var (set, transform) = GltfMaterials.BaseColorMapping(primitive.Material);
        var main = TexCoords(primitive, set, count, transform);
        // The other set is 1 when the base colour uses set 0, and 0 otherwise. It is read with the
        // identity because the texture transform belongs to the base colour texture alone.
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
            // The argument is the alpha given to colours stored with three components, which makes
            // them opaque.
            var read = colors.AsColorArray(1f);
            var converted = new Color[count];
            for (var i = 0; i < count; i++)
            {
                converted[i] = new Color(read[i].X, read[i].Y, read[i].Z, read[i].W);
            }

            mesh.Colors = converted;
        }

        // Joints and weights are useful only as a pair, so both must exist and match the vertex
        // count.
        if (primitive.GetVertexAccessor("JOINTS_0") is { } joints && primitive.GetVertexAccessor("WEIGHTS_0") is { } weights
            && joints.Count == count && weights.Count == count)
        {
            mesh.BoneWeights = BoneWeights(joints, weights);
        }

        for (var target = 0; target < primitive.MorphTargetsCount; target++)
        {
            var accessors = primitive.GetMorphTargetAccessors(target);
            // A target without usable positions still becomes a shape, with zero deltas. Skipping
            // it would shift the later shapes, and weights are applied by index. Deltas go through
            // Points so they are mirrored like the vertices they are added to.
            var deltaVertices = accessors.TryGetValue("POSITION", out var dp) && dp.Count == count ? Points(dp) : new Vector3[count];
            var deltaNormals = accessors.TryGetValue("NORMAL", out var dn) && dn.Count == count ? Points(dn) : [];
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

        var result = new Vector2[count];
        // Only plain floats can be copied as they are; coordinates stored as integers take the
        // library path, which turns them into floats.
        if (PackedAccessor.TryRead<float>(accessor, DimensionType.VEC2, EncodingType.FLOAT, out var packed))
        {
            MemoryMarshal.Cast<float, Vector2>(packed).CopyTo(result);
        }
        else
        {
            accessor.AsVector2Array().CopyTo(result, 0);
        }

        var identity = transform.IsIdentity;
        for (var i = 0; i < count; i++)
        {
            // The file's texture transform is defined on the file's own coordinates, so it has to
            // run before the conversion to the engine's; the other order would give a different
            // result.
            result[i] = LeftHanded.TexCoord(identity ? result[i] : Vector2.Transform(result[i], transform));
        }

        return result;
    }

    /// <summary>
    /// The triangles of a primitive with their winding turned round for the mirror, degenerate ones left out as the
    /// library leaves them out; every corner checked against the vertex count.
    /// </summary>
    private static int[] Triangles(MeshPrimitive primitive, int count, string name)
    {
        var indices = primitive.IndexAccessor;
        // Only an indexed triangle list can be read straight from its indices. Strips, fans and
        // unindexed primitives need the library to work out the corners, and so do indices that
        // none of the three packed reads accepts.
        if (primitive.DrawPrimitiveType == PrimitiveType.TRIANGLES && indices is not null)
        {
            if (PackedAccessor.TryRead<ushort>(indices, DimensionType.SCALAR, EncodingType.UNSIGNED_SHORT, out var shorts))
            {
                return Triangles(shorts, count, name);
            }

            if (PackedAccessor.TryRead<uint>(indices, DimensionType.SCALAR, EncodingType.UNSIGNED_INT, out var ints))
            {
                return Triangles(ints, count, name);
            }

            if (PackedAccessor.TryRead<byte>(indices, DimensionType.SCALAR, EncodingType.UNSIGNED_BYTE, out var bytes))
            {
                return Triangles(bytes, count, name);
            }
        }

        // The capacity is only a first guess: a strip of 10 indices can give 8 triangles, or 24
        // entries, and the list grows as needed.
        var triangles = new List<int>(indices?.Count ?? count);
        foreach (var (a, b, c) in primitive.GetTriangleIndices())
        {
            Corner(a, count, name);
            Corner(b, count, name);
            Corner(c, count, name);

            // Mirroring turns the winding round; swapping two corners turns it back.
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }

        return [.. triangles];
    }

    private static int[] Triangles<T>(ReadOnlySpan<T> indices, int count, string name)
        where T : unmanaged, IBinaryInteger<T>
    {
        // Rounds down to whole triangles: 8 indices give room for 6, and the loop stops before the
        // two left over.
        var triangles = new int[indices.Length / 3 * 3];
        var kept = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            T a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Two equal corners enclose no area. Skipping here leaves kept where it is, so the
            // next triangle closes the gap.
            if (a == b || a == c || b == c)
            {
                continue;
            }

            triangles[kept++] = Corner(a, count, name);
            // The third corner is written before the second, so 0, 1, 2 is stored as 0, 2, 1 and
            // faces the right way after the mirror.
            triangles[kept++] = Corner(c, count, name);
            triangles[kept++] = Corner(b, count, name);
        }

        // The array is copied to a shorter one only if triangles were dropped; otherwise the
        // unused tail would read as corners at vertex 0.
        return kept == triangles.Length ? triangles : triangles[..kept];
    }

    private static int Corner<T>(T index, int count, string name)
        where T : unmanaged, IBinaryInteger<T>
    {
        // Saturating, so an index beyond int's range is caught like any other beyond the vertices.
        var corner = int.CreateSaturating(index);
        // As unsigned numbers, negative values become very large, so one comparison covers both
        // ends: -1 turns into 4294967295 and fails.
        if ((uint)corner >= (uint)count)
        {
            throw new GltfImportException($"A triangle of \"{name}\" uses a vertex beyond its {count} vertices.");
        }

        return corner;
    }

    /// <summary>Positions, normals or their morph deltas, mirrored.</summary>
    private static Vector3[] Points(Accessor accessor)
    {
        var result = new Vector3[accessor.Count];
        if (PackedAccessor.TryRead<float>(accessor, DimensionType.VEC3, EncodingType.FLOAT, out var packed))
        {
            MemoryMarshal.Cast<float, Vector3>(packed).CopyTo(result);
        }
        else
        {
            accessor.AsVector3Array().CopyTo(result, 0);
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = LeftHanded.Point(result[i]);
        }

        return result;
    }

    /// <summary>
    /// Tangents have their own conversion because they carry a fourth component, which Points has
    /// no room for.
    /// </summary>
    private static Vector4[] Tangents(Accessor accessor)
    {
        var result = Vectors4(accessor);
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = LeftHanded.Tangent(result[i]);
        }

        return result;
    }

    /// <summary>
    /// Pairs four joints with four weights per vertex. Both accessors must have the same length,
    /// which Build checks before calling.
    /// </summary>
    private static BoneWeight[] BoneWeights(Accessor jointAccessor, Accessor weightAccessor)
    {
        var joints = Joints(jointAccessor);
        var weights = Vectors4(weightAccessor);
        var result = new BoneWeight[joints.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var j = joints[i];
            var w = weights[i];
            var sum = w.X + w.Y + w.Z + w.W;
            // Weights are scaled to add up to one: (2, 1, 1, 0) becomes (0.5, 0.25, 0.25, 0). A
            // sum of zero is left alone, as dividing by it would give NaN.
            if (sum > 0f)
            {
                w /= sum;
            }

            result[i] = new BoneWeight(j.A, w.X, j.B, w.Y, j.C, w.Z, j.D, w.W);
        }

        return result;
    }

    /// <summary>
    /// Reads four joint numbers per vertex, so the values of vertex i start at 4 * i: vertex 2 uses
    /// entries 8 to 11. They are positions in the skin's joint list, not node indices.
    /// </summary>
    private static (int A, int B, int C, int D)[] Joints(Accessor accessor)
    {
        var result = new (int, int, int, int)[accessor.Count];
        if (PackedAccessor.TryRead<ushort>(accessor, DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, out var shorts))
        {
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = (shorts[4 * i], shorts[(4 * i) + 1], shorts[(4 * i) + 2], shorts[(4 * i) + 3]);
            }
        }
        else if (PackedAccessor.TryRead<byte>(accessor, DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, out var bytes))
        {
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = (bytes[4 * i], bytes[(4 * i) + 1], bytes[(4 * i) + 2], bytes[(4 * i) + 3]);
            }
        }
        else
        {
            var read = accessor.AsVector4Array();
            for (var i = 0; i < result.Length; i++)
            {
                var j = read[i];
                // The library hands joints back as floats, which hold whole numbers of 16 bits
                // exactly, so the cast loses nothing for them.
                result[i] = ((int)j.X, (int)j.Y, (int)j.Z, (int)j.W);
            }
        }

        return result;
    }

    /// <summary>
    /// Values are returned as the file has them, because weights need no mirroring; Tangents
    /// applies its conversion afterwards.
    /// </summary>
    private static Vector4[] Vectors4(Accessor accessor)
    {
        var result = new Vector4[accessor.Count];
        if (PackedAccessor.TryRead<float>(accessor, DimensionType.VEC4, EncodingType.FLOAT, out var packed))
        {
            MemoryMarshal.Cast<float, Vector4>(packed).CopyTo(result);
        }
        else
        {
            accessor.AsVector4Array().CopyTo(result, 0);
        }

        return result;
    }

    private static string TargetName(MeshPrimitive primitive, int target)
    {
        // The names are looked up on the mesh that owns the primitive, so its primitives share
        // them. With two names listed, target 2 falls back to "Target 2".
        var names = primitive.LogicalParent.Extras?["targetNames"];
        return names is System.Text.Json.Nodes.JsonArray array && target < array.Count && array[target] is { } value
            ? value.ToString()
            : "Target " + target;
    }
}
