/*
 * Pins down static helpers of Utils: type sniffing from leading bytes, URL encoding, the shared
 * quad mesh and the mesh set-up of a node. The mesh tests use CreateQuad itself as their
 * reference, because it returns the same mesh until that mesh is destroyed. Each test gets its own
 * World, made before the test body and disposed after it.
 */
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class UtilsTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A near match counts as NONE: a PNG signature ending in 0B instead of 0A, a JPEG with E1
    /// instead of E0, and a TIFF starting with 4D4D.
    /// </summary>
    [Theory]
    [InlineData("FFD8FFE000104A46", eImageType.JPG)]
    [InlineData("ffd8ffe000104a46", eImageType.JPG)]
    [InlineData("FFD8FFE100104A46", eImageType.NONE)]
    [InlineData("49492A0008000000", eImageType.TIFF)]
    [InlineData("4D4D002A00000008", eImageType.NONE)]
    [InlineData("424D000000000000", eImageType.BMP)]
    [InlineData("4749463839610100", eImageType.GIF)]
    [InlineData("89504E470D0A1A0A", eImageType.PNG)]
    [InlineData("89504E470D0A1A0B", eImageType.NONE)]
    public void The_image_type_comes_from_the_first_bytes(string header, eImageType type)
    {
        var bytes = Convert.FromHexString(header);

        Assert.Equal(type, Utils.GetImageType(bytes));
        // Two extra bytes show that only the first eight reach the header text, as upper-case hex.
        Assert.Equal(header.ToUpperInvariant(), Utils.GetHeaderInfo([.. bytes, 1, 2]));
    }

    /// <summary>
    /// Five bytes of a true PNG signature throw instead of giving NONE, so callers must check the
    /// length first.
    /// </summary>
    [Fact]
    public void Fewer_than_eight_bytes_cannot_be_sniffed() =>
        Assert.Throws<ArgumentException>(() => Utils.GetImageType([0x89, 0x50, 0x4E, 0x47, 0x0D]));

    [Theory]
    [InlineData("Hello World", "Hello%20World")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("ü & é", "%C3%BC%20%26%20%C3%A9")]
    [InlineData("", "")]
    public void URL_encoding_writes_spaces_as_percent_20_and_never_leaves_a_plus(string text, string encoded)
    {
        Assert.Equal(encoded, Utils.URLEncode(text));
        Assert.DoesNotContain("+", Utils.URLEncode(text), StringComparison.Ordinal);
    }

    [Fact]
    public void The_quad_is_the_unit_square_made_once_and_again_after_destruction()
    {
        var quad = Utils.CreateQuad();

        Assert.Same(quad, Utils.CreateQuad());
        Assert.Equal([new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)], quad.Vertices);
        // The winding agrees with the normals: triangle 0, 2, 1 has the edges (0, 1, 0) and (1, 0,
        // 0), whose cross product is (0, 0, -1).
        Assert.Equal([0, 2, 1, 2, 3, 1], quad.Triangles);
        Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(1, 1)], quad.Uv);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));

        EngineObject.Destroy(quad);
        Assert.NotSame(quad, Utils.CreateQuad());
    }

    [Fact]
    public void Adding_a_quad_gives_the_node_its_own_material_and_a_convex_collider_of_the_same_mesh()
    {
        var node = new Entity("Node");
        var shader = Shader.Find("Unlit/Transparent Color");

        var renderer = Utils.AddMesh(node, eMeshType.QUAD, shader, addCollider: true)!;

        Assert.Same(Utils.CreateQuad(), node.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(shader, renderer.Material!.Shader);
        var collider = node.GetComponent<MeshCollider>()!;
        Assert.Same(Utils.CreateQuad(), collider.SharedMesh);
        Assert.True(collider.Convex);
        // A mesh type that is not supported gives null rather than an exception, so callers must
        // check the result.
        Assert.Null(Utils.AddMesh(new Entity("Other"), (eMeshType)1, shader, addCollider: true));
    }
}
