/*
 * Imports sample GLB files through ImportRun and checks the outcome: how many renderers and clips
 * appear, which warnings are logged, what is destroyed along with the model, and which way the
 * triangles face. Each test reads from its run before the run is disposed at the end of the
 * method. A malformed file is expected to complete as well, with a null model, no clips and
 * exactly one warning.
 */
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tests.Gltf;

public sealed class CorpusImportTests
{
    [Theory]
    [InlineData("Box.glb", 1, 0, 0)]
    [InlineData("BoxTextured.glb", 1, 0, 0)]
    [InlineData("BoxAnimated.glb", 2, 0, 1)]
    [InlineData("AnimatedMorphCube.glb", 0, 1, 1)]
    [InlineData("RiggedSimple.glb", 0, 1, 1)]
    [InlineData("valid.glb", 0, 0, 0)]
    public void Every_sample_model_imports_with_its_parts(string file, int meshRenderers, int skinnedRenderers, int clips)
    {
        using var run = ImportRun.Of(file);
        Assert.Equal(1, run.Completions);
        Assert.NotNull(run.Model);
        Assert.Equal(meshRenderers, run.All<MeshRenderer>().Length);
        Assert.Equal(skinnedRenderers, run.All<SkinnedMeshRenderer>().Length);
        Assert.Equal(clips, run.Clips.Count);
        // The last report must be exactly 1. An import that reported no progress fails here too,
        // because indexing the empty list throws.
        Assert.Equal(1f, run.Progress[^1]);
        Assert.Empty(run.Warnings);
    }

    [Theory]
    [InlineData("BoxTextured.glb")]
    [InlineData("AnimatedMorphCube.glb")]
    public void Destroying_a_model_destroys_what_its_import_made_for_it(string file)
    {
        using var run = ImportRun.Of(file);
        var renderers = run.All<Renderer>();
        // Gathered before the destroy, while the model's children can still be walked. OfType
        // drops the null of a material that has no texture.
        EngineObject[] made =
        [
            .. run.All<MeshFilter>().Select(f => f.SharedMesh!),
            .. run.All<SkinnedMeshRenderer>().SelectMany(r => new[] { r.SharedMesh!, r.BlendedMesh! }),
            .. renderers.Select(r => r.SharedMaterial!),
            .. renderers.Select(r => r.SharedMaterial!.MainTexture).OfType<Texture2D>(),
        ];
        Assert.NotEmpty(made);
        Assert.All(made, asset => Assert.False(asset.IsDestroyed));

        EngineObject.Destroy(run.Model);
        // One step lies between the destroy and the check, so the test holds whether assets go at
        // once or during the next frame.
        run.World.Step(1f / 60f);

        Assert.All(made, asset => Assert.True(asset.IsDestroyed, asset.Name));
    }

    [Theory]
    [InlineData("empty_file.glb", "Model import failed: The model file is empty.")]
    [InlineData("invalid_magic.glb", "Model import failed: The model file is not binary glTF: it does not start with \"glTF\".")]
    [InlineData("truncated_chunk_data.glb", "Model import failed: The model file is cut short: its header states 48 bytes but 47 arrived.")]
    public void Malformed_files_complete_once_with_no_model_and_say_why(string file, string warning)
    {
        using var run = ImportRun.Of(file);
        Assert.Equal(1, run.Completions);
        Assert.Null(run.Model);
        Assert.Empty(run.Clips);
        Assert.Equal([warning], run.Warnings);
    }

    [Fact]
    public void Box_faces_keep_their_fronts_outward_in_the_left_handed_frame()
    {
        using var run = ImportRun.Of("Box.glb");
        var renderer = Assert.Single(run.All<MeshRenderer>());
        var mesh = renderer.GetComponent<MeshFilter>()!.SharedMesh!;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        Assert.Equal(12, triangles.Length / 3);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            // The cross product follows the winding, so swapping two corners flips its sign.
            // Corners (0,0,0.5), (1,0,0.5) and (0,1,0.5) give (0,0,1). The centroid serves as the
            // outward direction below, which works for a convex box around the origin.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, normals[triangles[i]]) > 0f, $"triangle {i / 3} faces away from its normal");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {i / 3} faces into the box");
        }

        var material = renderer.SharedMaterial!;
        Assert.Equal("Standard", material.Shader.Name);
        Assert.Equal(0.8f, material.Color.R, 3);
        Assert.Equal(0f, material.Color.G, 3);
    }
}
