/*
 * Checks how vertex and index data get from glTF accessors into meshes. Sample files compare
 * PackedAccessor's direct reads with the values SharpGLTF decodes, which Decoded flattens to
 * floats. Small files from TinyGlb.Indexed then go through a whole import to cover index widths,
 * strided positions, and indices or counts that reach too far. A failed import is expected to
 * complete once, leave no model and give one warning.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using Veltoar.Engine.Rendering;
using Veltoar.Platform.Gltf;

namespace Veltoar.Platform.Tests.Gltf;

public sealed class AccessorReadTests
{
    [Theory]
    [InlineData("Box.glb")]
    [InlineData("BoxTextured.glb")]
    [InlineData("BoxAnimated.glb")]
    [InlineData("AnimatedMorphCube.glb")]
    [InlineData("RiggedSimple.glb")]
    public void Packed_accessors_read_in_place_the_values_the_library_decodes(string file)
    {
        var model = GltfParser.Parse(File.ReadAllBytes(ImportRun.FixturePath(file)));
        var read = 0;
        foreach (var accessor in model.LogicalAccessors)
        {
            // Null means the accessor has another encoding or TryRead refused it, and the loop
            // skips it. Widening ushort to float is exact, so the comparison needs no tolerance.
            float[]? packed = accessor.Encoding switch
            {
                EncodingType.FLOAT when PackedAccessor.TryRead<float>(accessor, accessor.Dimensions, EncodingType.FLOAT, out var f) => f.ToArray(),
                EncodingType.UNSIGNED_SHORT when PackedAccessor.TryRead<ushort>(accessor, accessor.Dimensions, EncodingType.UNSIGNED_SHORT, out var s) => [.. s.ToArray().Select(v => (float)v)],
                _ => null,
            };
            if (packed is not null)
            {
                Assert.Equal(Decoded(accessor), packed);
                read++;
            }
        }

        // Without this the test would pass even if TryRead refused every accessor.
        Assert.True(read > 0, "no accessor of the file was read in place");
    }

    [Theory]
    [InlineData(5121)]
    [InlineData(5123)]
    [InlineData(5125)]
    public void Indices_of_every_width_keep_their_triangles_turned_for_the_mirror_and_drop_degenerate_ones(int componentType)
    {
        // The first triangle 0, 1, 2 comes out as 0, 2, 1, because mirroring x reverses the
        // winding. The second, 1, 1, 2, uses a vertex twice and disappears.
        using var run = ImportRun.Of(TinyGlb.Indexed(componentType, [0, 1, 2, 1, 1, 2]));
        Assert.Empty(run.Warnings);
        var mesh = Assert.Single(run.All<MeshFilter>()).SharedMesh!;
        Assert.Equal([0, 2, 1], mesh.Triangles);
    }

    /// <summary>
    /// Each index fits its component type, so it arrives unchanged. The last one exceeds
    /// int.MaxValue and would turn negative in a signed int.
    /// </summary>
    [Theory]
    [InlineData(5121, 200u)]
    [InlineData(5123, 3u)]
    [InlineData(5125, 0x8000_0000u)]
    public void An_index_beyond_the_vertices_fails_the_import_and_says_so(int componentType, uint index)
    {
        using var run = ImportRun.Of(TinyGlb.Indexed(componentType, [0, 1, index]));
        Assert.Equal(1, run.Completions);
        Assert.Null(run.Model);
        Assert.Equal(["Model import failed: A triangle of \"Mesh 0\" uses a vertex beyond its 3 vertices."], run.Warnings);
    }

    [Fact]
    public void Positions_with_a_stride_are_read_through_the_library()
    {
        // A stride of 16 puts four filler bytes after each 12-byte position, so the floats are not
        // contiguous and TryRead must refuse them. The import below must still find vertex 1 at
        // byte 16, with its x mirrored to -1.
        var model = GltfParser.Parse(TinyGlb.Indexed(5123, [0, 1, 2], positionStride: 16));
        Assert.False(PackedAccessor.TryRead<float>(model.LogicalAccessors[0], DimensionType.VEC3, EncodingType.FLOAT, out _));

        using var run = ImportRun.Of(TinyGlb.Indexed(5123, [0, 1, 2], positionStride: 16));
        var mesh = Assert.Single(run.All<MeshFilter>()).SharedMesh!;
        Assert.Equal([Vector3.Zero, new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f)], mesh.Vertices);
    }

    [Fact]
    public void An_accessor_past_the_end_of_its_buffer_view_fails_the_import_and_says_so()
    {
        // Three positions fill 36 bytes, but four claimed ones need 48.
        using var run = ImportRun.Of(TinyGlb.Indexed(5123, [0, 1, 2], positionCount: 4));
        Assert.Equal(1, run.Completions);
        Assert.Null(run.Model);
        Assert.Equal(["Model import failed: Accessor 0 reaches past the end of its buffer view: 4 values of 12 bytes from byte 0 of 36."], run.Warnings);
    }

    /// <summary>
    /// The guarded scalar arm must come first, since integer scalars are read as indices and the
    /// next arm takes the float ones. Vectors are reinterpreted as runs of floats, so two VEC3
    /// values give six numbers in x, y, z order.
    /// </summary>
    private static float[] Decoded(Accessor accessor) => accessor.Dimensions switch
    {
        DimensionType.SCALAR when accessor.Encoding != EncodingType.FLOAT => [.. accessor.AsIndicesArray().Select(i => (float)i)],
        DimensionType.SCALAR => [.. accessor.AsScalarArray()],
        DimensionType.VEC2 => MemoryMarshal.Cast<Vector2, float>(accessor.AsVector2Array().ToArray()).ToArray(),
        DimensionType.VEC3 => MemoryMarshal.Cast<Vector3, float>(accessor.AsVector3Array().ToArray()).ToArray(),
        DimensionType.VEC4 => MemoryMarshal.Cast<Vector4, float>(accessor.AsVector4Array().ToArray()).ToArray(),
        _ => MemoryMarshal.Cast<Matrix4x4, float>(accessor.AsMatrix4x4Array().ToArray()).ToArray(),
    };
}
