/*
 * Builds one-triangle GLB files with TinyGlb, imports them and checks what the material JSON, the
 * sampler, the texture transform and sparse data become in the engine's material, texture and
 * mesh. Tests of accepted files go through Import, which insists on no warnings and a single mesh
 * renderer. The test of refused extensions uses ImportRun directly, because it expects a warning
 * and no model.
 */
using System.Numerics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tests.Gltf;

public sealed class MaterialImportTests
{
    /// <summary>
    /// Stops before the object's closing brace, so each user must supply it, either at once or
    /// after further members such as texCoord.
    /// </summary>
    private const string Textured = "\"baseColorTexture\":{\"index\":0";

    /// <summary>
    /// The run, and with it the world, is disposed as this returns, so callers may only read what
    /// outlives the world, such as colours, pixels and vertices.
    /// </summary>
    private static (Material Material, Mesh Mesh) Import(byte[] file)
    {
        using var run = ImportRun.Of(file);
        Assert.Empty(run.Warnings);
        var renderer = Assert.Single(run.All<MeshRenderer>());
        return (renderer.SharedMaterial!, renderer.GetComponent<MeshFilter>()!.SharedMesh!);
    }

    /// <summary>
    /// The first three rows share a factor alpha of 0.4 to tell the modes apart. OPAQUE ignores it
    /// and gives 1, BLEND keeps it and moves the queue to 3000, and MASK keeps it, leaves the queue
    /// at -1 and passes its cutoff on.
    /// </summary>
    [Theory]
    [InlineData("""{"alphaMode":"OPAQUE","pbrMetallicRoughness":{"baseColorFactor":[1,0.5,0.25,0.4]}}""", "Standard", -1, 1f, false, 0f)]
    [InlineData("""{"alphaMode":"BLEND","pbrMetallicRoughness":{"baseColorFactor":[1,0.5,0.25,0.4]}}""", "Standard", 3000, 0.4f, false, 0f)]
    [InlineData("""{"alphaMode":"MASK","alphaCutoff":0.3,"pbrMetallicRoughness":{"baseColorFactor":[1,0.5,0.25,0.4]}}""", "Standard", -1, 0.4f, false, 0.3f)]
    [InlineData("""{"doubleSided":true,"extensions":{"KHR_materials_unlit":{}},"pbrMetallicRoughness":{"baseColorFactor":[1,0.5,0.25,1]}}""", "Unlit/Texture", -1, 1f, true, 0f)]
    public void Alpha_modes_double_sidedness_and_unlit_become_the_material(string material, string shader, int queue, float alpha, bool doubleSided, float cutoff)
    {
        var (made, _) = Import(TinyGlb.Triangle(material, ""","extensionsUsed":["KHR_materials_unlit"]"""));
        Assert.Equal(shader, made.Shader.Name);
        Assert.Equal(queue, made.RenderQueue);
        Assert.Equal(alpha, made.Color.A, 3);
        Assert.Equal(0.5f, made.Color.G, 3);
        Assert.Equal(doubleSided, made.DoubleSided);
        Assert.Equal(cutoff, made.GetFloat("_Cutoff"), 3);
    }

    [Fact]
    public void The_base_colour_texture_is_decoded_with_its_sampler_and_the_coordinates_turn_upright()
    {
        var (material, mesh) = Import(TinyGlb.Triangle("{\"pbrMetallicRoughness\":{" + Textured + "},\"metallicFactor\":0.7,\"roughnessFactor\":0.2}}"));
        var texture = Assert.IsType<Texture2D>(material.MainTexture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // No sampler is passed, so these two values come from the default of TinyGlb.Triangle:
        // wrap 33071 and magFilter 9728.
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        Assert.Equal(FilterMode.Point, texture.FilterMode);

        // The top-left pixel of the file is red and stays the texture's first (top) row.
        Assert.Equal(new Veltoar.Engine.Mathematics.Color32(255, 0, 0, 255), texture.Pixels[0]);
        // The stored set is (0,0), (1,0), (0,1), and each v becomes 1 - v.
        Assert.Equal([new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f)], mesh.Uv);
        Assert.Equal(0.7f, material.GetFloat("_Metallic"), 3);
        Assert.Equal(0.2f, material.GetFloat("_Roughness"), 3);
    }

    /// <summary>
    /// A magFilter of 9728 gives Point even beside minFilter 9987. With magFilter 9729 the
    /// minFilter decides: 9728 and 9729 stay Bilinear, while 9986 gives Trilinear. An empty sampler
    /// ends up Trilinear and Repeat.
    /// </summary>
    [Theory]
    [InlineData("""{"magFilter":9728,"minFilter":9987}""", FilterMode.Point, TextureWrapMode.Repeat)]
    [InlineData("""{"magFilter":9729,"minFilter":9729,"wrapS":33648}""", FilterMode.Bilinear, TextureWrapMode.Mirror)]
    [InlineData("""{"magFilter":9729,"minFilter":9728}""", FilterMode.Bilinear, TextureWrapMode.Repeat)]
    [InlineData("""{"magFilter":9729,"minFilter":9986,"wrapS":33071}""", FilterMode.Trilinear, TextureWrapMode.Clamp)]
    [InlineData("""{}""", FilterMode.Trilinear, TextureWrapMode.Repeat)]
    public void The_sampler_sets_filter_wrap_and_whether_the_texture_has_levels(string sampler, FilterMode filter, TextureWrapMode wrap)
    {
        var (material, _) = Import(TinyGlb.Triangle("{\"pbrMetallicRoughness\":{" + Textured + "}}}", sampler: sampler));
        var texture = Assert.IsType<Texture2D>(material.MainTexture);
        Assert.Equal(filter, texture.FilterMode);
        Assert.Equal(wrap, texture.WrapMode);

        // Levels are built on the CPU at upload: only for a filter that samples them.
        Assert.Equal(filter == FilterMode.Trilinear, texture.HasMipmaps);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void The_texture_samples_its_own_coordinate_set_through_its_transform()
    {
        // texCoord 1 with a half scale and an offset of 0.5 on u: u' = 0.5 + 0.5 u, v' = 0.5 v (then upright).
        var (_, mesh) = Import(TinyGlb.Triangle(
            "{\"pbrMetallicRoughness\":{" + Textured + ",\"texCoord\":1,\"extensions\":{\"KHR_texture_transform\":{\"offset\":[0.5,0],\"scale\":[0.5,0.5]}}}}}",
            ""","extensionsUsed":["KHR_texture_transform"],"extensionsRequired":["KHR_texture_transform"]"""));
        // The first corner of set 1 is (0.25, 0.25), so u = 0.5 + 0.125 = 0.625 and v = 0.125
        // before the flip. The transform has to come before the flip: the other way round v would
        // be 0.375, not 0.875.
        Assert.Equal(0.625f, mesh.Uv[0].X, 4);
        Assert.Equal(1f - 0.125f, mesh.Uv[0].Y, 4);
        Assert.Equal(0.875f, mesh.Uv[1].X, 4);

        // The other set is kept as the second, untransformed.
        Assert.Equal(new Vector2(0f, 1f), mesh.Uv2[0]);
    }

    [Fact]
    public void A_sparse_accessor_substitutes_its_values()
    {
        var (_, mesh) = Import(TinyGlb.Triangle("{}", sparse: true));
        // The sparse entry replaces vertex 2, stored as (0,1,0). Vertex 1 keeps its stored
        // (1,0,0), which arrives with x negated for the left-handed frame.
        Assert.Equal(new Vector3(0f, 3f, 0f), mesh.Vertices[2]);
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Vertices[1]);
    }

    [Theory]
    [InlineData("KHR_draco_mesh_compression")]
    [InlineData("EXT_meshopt_compression")]
    public void A_required_extension_that_is_not_supported_fails_the_import_and_names_it(string extension)
    {
        // The triangle uses nothing of the extension; naming it as required must be enough to stop
        // the import.
        using var run = ImportRun.Of(TinyGlb.Triangle("{}", $$""","extensionsUsed":["{{extension}}"],"extensionsRequired":["{{extension}}"]"""));
        Assert.Null(run.Model);
        var warning = Assert.Single(run.Warnings);
        Assert.StartsWith("Model import failed: ", warning, StringComparison.Ordinal);
        Assert.Contains(extension, warning, StringComparison.Ordinal);
    }
}
