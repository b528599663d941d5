using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Pictures;

namespace Veltoar.DemoContent.Scenes;

/// <summary>
/// The 3D models of the demo scenes: one sample model per scene, standing on the marker's centre (the board is
/// behind it, the buttons in front), scaled to a few centimetres. The files are the shared corpus's, embedded from the
/// importer's test fixtures (tests/Platform.Tests/Gltf/Fixtures) unchanged; their licences go into the README.
/// </summary>
public static class DemoModels
{
    public static readonly AssetEntry AnimatedBox = new("b6a0f0c2-5d1e-4f57-9a53-3f1c2c7e8a10", "Model", "models/box-animated.glb");
    public static readonly AssetEntry RiggedFigure = new("c7b1e1d3-6e2f-4a68-8b64-4a2d3d8f9b21", "Model", "models/rigged-simple.glb");
    public static readonly AssetEntry MorphCube = new("d8c2f2e4-7f30-4b79-9c75-5b3e4e9a0c32", "Model", "models/animated-morph-cube.glb");

    /// <summary>Broken: a model file cut short (the glTF validator's test file), so the import fails.</summary>
    public const string BrokenModelScene = "a3f1c7d2-9b4e-4c1a-8e6f-2d5b7c9e1f04";

    public static readonly AssetEntry TruncatedModel = new("e9d3a4f5-8041-4c8a-ad86-6c4f5fab1d43", "Model", "models/truncated.glb");

    private static readonly Dictionary<string, Source> s_sources = new(StringComparer.Ordinal)
    {
        [AnimatedBox.Path] = new("BoxAnimated.glb", "BoxAnimated (glTF sample model)", "CC-BY-4.0, \u00a9 2017, Cesium", 0.03f, 0.5f),
        [RiggedFigure.Path] = new("RiggedSimple.glb", "RiggedSimple (glTF sample model)", "CC-BY-4.0, \u00a9 2017, Cesium", 0.01f, 4.575f),
        [MorphCube.Path] = new("AnimatedMorphCube.glb", "AnimatedMorphCube (glTF sample model)", "CC0-1.0, Microsoft", 0.025f, 1f),
        [TruncatedModel.Path] = new("truncated_chunk_data.glb", "truncated_chunk_data (glTF validator test file)", "Apache-2.0, glTF-Validator", 1f, 0f),
    };

    /// <summary>The model that stands on each demo scene's marker.</summary>
    public static AssetEntry For(string sceneId) => sceneId switch
    {
        DemoIds.Harbour => AnimatedBox,
        DemoIds.Workshop => RiggedFigure,
        _ => MorphCube,
    };

    public static bool Has(string path) => s_sources.ContainsKey(path);

    /// <summary>The model file's bytes, exactly as the corpus has them.</summary>
    public static byte[] File(string path)
    {
        var name = s_sources[path].File;
        using var stream = typeof(DemoModels).Assembly.GetManifestResourceStream("Models." + name)
            ?? throw new FileNotFoundException($"The tool carries no model file {name}.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// A node whose model stands on the marker: the component puts the node on the marker's centre, and the offset
    /// lifts the model by its own half height so its base rests on the paper.
    /// </summary>
    public static NodeSpec Node(SceneBuilder scene, int id, AssetEntry model)
    {
        var source = s_sources[model.Path];
        scene.Use(model);
        var data = new JsonObject
        {
            ["type"] = "Object3DComponent",
            ["AssetId"] = model.Id,
            ["AssetURL"] = model.Url,
            ["PosX"] = 0,
            ["PosY"] = source.HalfHeight * source.Scale,
            ["PosZ"] = 0,
            ["RotX"] = 0,
            ["RotY"] = 0,
            ["RotZ"] = 0,
            ["ScaleX"] = source.Scale,
            ["ScaleY"] = source.Scale,
            ["ScaleZ"] = source.Scale,
            ["Loop"] = false,
        };
        return new NodeSpec(id, "MODEL") { Position = Vector3.Zero }.With(data);
    }

    /// <summary>A marker and a model whose file is cut short: the import fails and the load ends with the Download error.</summary>
    public static SceneDefinition BrokenScene()
    {
        var scene = new SceneBuilder(BrokenModelScene, "broken-model") { CampaignId = DemoIds.Campaign, CreationTime = BrokenScenes.CreationTime, UpdatedTime = BrokenScenes.CreationTime };
        scene.Add(
            DemoScenes.MarkerNode(1, BrokenScenes.CreationTime.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Node(scene, 2, TruncatedModel));
        var marker = new MarkerDesign("Veltoar Broken \u2014 Model", BrokenModelScene, 505, Rgba.White, Rgba.Hex("4A148C"), new ConfettiArtwork());
        return scene.Build("Its model file is cut short (its header states 48 bytes, 47 arrive): the import fails with \"Model import failed: The model file is cut short: its header states 48 bytes but 47 arrived.\" and the load with the Download error.", marker);
    }

    /// <summary>The README's credits for the model files.</summary>
    public static void AppendCredits(StringBuilder text, IEnumerable<SceneDefinition> scenes)
    {
        text.Append("## 3D models\n\n");
        text.Append("A model stands on its marker's centre and plays its first animation once when the scene is shown. The files\n");
        text.Append("are sample and test files of the glTF working group, unchanged.\n\n");
        text.Append("| File | Model | Licence | Scenes |\n|---|---|---|---|\n");
        foreach (var (path, source) in s_sources.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            var users = scenes.Where(s => s.Assets.Any(a => a.Path == path)).Select(s => s.Name).ToList();
            if (users.Count == 0)
            {
                continue;
            }

            text.Append("| `assets/").Append(path).Append("` | ").Append(source.Title).Append(" | ").Append(source.Licence).Append(" | ")
                .Append(string.Join(", ", users)).Append(" |\n");
        }

        text.Append('\n');
    }

    private sealed record Source(string File, string Title, string Licence, float Scale, float HalfHeight);
}
