/*
 * Checks how the importer treats the GLB container and the link between its binary chunk and the
 * JSON's first buffer. Broken files are put together from Header and Chunk, or cut down by
 * Truncated, while TinyGlb.Glb wraps faulty JSON in a sound container. Such files must complete
 * the import once, without a model and with a single warning that gives the reason. One valid file
 * shows that a nested member named buffers does not confuse the search.
 */
using System.Numerics;
using System.Text;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tests.Gltf;

public sealed class ContainerTests
{
    private const string Asset = """{"asset":{"version":"2.0"}}""";

    /// <summary>
    /// Each file has one fault. Header(24) is the true total of 12 header bytes, an 8-byte chunk
    /// header and 4 bytes of content, so the chunk's order or stated length is what fails. The last
    /// file loses 8 of its 16 binary bytes, while its chunk still states 16.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenContainers => new()
    {
        { "header only", Header(12), "The model file has no JSON chunk after its header." },
        { "binary chunk first", [.. Header(24), .. Chunk(4, 0x004E4942u), 0, 0, 0, 0], "The model file's first chunk is not its JSON." },
        { "JSON longer than the file", [.. Header(24), .. Chunk(100, 0x4E4F534Au), .. "{}  "u8.ToArray()], "The model file is cut short: a chunk states 100 bytes but 4 remain." },
        { "binary chunk longer than the file", Truncated(TinyGlb.Glb(Asset, new byte[16]), 8), "The model file is cut short: a chunk states 16 bytes but 8 remain." },
    };

    [Theory]
    [MemberData(nameof(BrokenContainers))]
    public void A_broken_container_fails_the_import_once_and_says_how(string _, byte[] file, string reason)
    {
        using var run = ImportRun.Of(file);
        Assert.Equal(1, run.Completions);
        Assert.Null(run.Model);
        Assert.Equal(["Model import failed: " + reason], run.Warnings);
    }

    [Fact]
    public void Members_called_buffers_inside_other_objects_do_not_take_the_binary_chunk()
    {
        // The material is written ahead of the real buffers member, so a plain text search would
        // meet the decoy of one byte first. The vertex and the texture below both come from the
        // binary chunk, so they show that the right buffer got it.
        using var run = ImportRun.Of(TinyGlb.Triangle("""{"pbrMetallicRoughness":{"baseColorTexture":{"index":0}},"extras":{"buffers":[{"byteLength":1}]}}"""));
        Assert.Empty(run.Warnings);
        var mesh = Assert.Single(run.All<MeshFilter>()).SharedMesh!;
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Vertices[1]);
        Assert.NotNull(run.All<MeshRenderer>()[0].SharedMaterial!.MainTexture);
    }

    [Theory]
    [InlineData("""{"uri":"elsewhere.bin","byteLength":4}""", "Model import failed: The model file could not be read: ")]
    [InlineData("""{"byteLength":4000}""", "Model import failed: The model file's first buffer states 4000 bytes but its binary chunk holds 16.")]
    public void A_first_buffer_the_binary_chunk_cannot_be_fails_the_import_once(string buffer, string warning)
    {
        // The space in "} }" is needed: in a raw string with two dollar signs, two closing braces
        // together would be read as the end of an interpolation.
        var json = $$"""{"asset":{"version":"2.0"},"buffers":[{{buffer}}],"bufferViews":[{"buffer":0,"byteLength":4}],"accessors":[{"bufferView":0,"componentType":5126,"count":1,"type":"SCALAR"}],"meshes":[{"primitives":[{"attributes":{"POSITION":0} }]}],"nodes":[{"mesh":0}],"scenes":[{"nodes":[0]}]}""";
        using var run = ImportRun.Of(TinyGlb.Glb(json, new byte[16]));
        Assert.Equal(1, run.Completions);
        Assert.Null(run.Model);
        // Compares the start because the first case's warning goes on with details after the
        // colon.
        Assert.StartsWith(warning, Assert.Single(run.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_off_document_before_its_buffers_fails_the_import_once()
    {
        // The container's lengths are right, so the failure comes from the unfinished JSON and not
        // from the chunk checks.
        using var run = ImportRun.Of(TinyGlb.Glb("""{"asset":{"version":"2.0"},"nodes":[{"mesh":0}""", new byte[16]));
        Assert.Equal(1, run.Completions);
        Assert.Null(run.Model);
        Assert.StartsWith("Model import failed: The model file could not be read: ", Assert.Single(run.Warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// The length is written as given and not checked, so a caller can state a wrong one.
    /// BitConverter uses the machine's byte order, which must be little-endian to match GLB.
    /// </summary>
    private static byte[] Header(uint length) => [.. BitConverter.GetBytes(0x46546C67u), .. BitConverter.GetBytes(2u), .. BitConverter.GetBytes(length)];

    /// <summary>
    /// Gives the 8 bytes ahead of a chunk's content; the caller appends the content and may state a
    /// length that does not match.
    /// </summary>
    private static byte[] Chunk(uint length, uint type) => [.. BitConverter.GetBytes(length), .. BitConverter.GetBytes(type)];

    /// <summary>The file without its last <paramref name="bytes"/>, its header stating the shorter length.</summary>
    private static byte[] Truncated(byte[] file, int bytes)
    {
        // The range makes a new array, so the caller's file stays whole. The total length sits at
        // byte 8 and must be rewritten, or the header would disagree with the file as well as the
        // chunk.
        var cut = file[..^bytes];
        BitConverter.GetBytes((uint)cut.Length).CopyTo(cut, 8);
        return cut;
    }
}
