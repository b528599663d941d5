using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Veltoar.DemoContent.Scenes;

/// <summary>
/// The 3D models of the demo scenes: one sample model per scene, standing on the marker's centre (the board is
/// behind it, the buttons in front), scaled to a few centimetres. The files are the shared corpus's, kept beside the
/// tool (Models/) and copied unchanged; their licences go into the README.
/// </summary>
public static class DemoModels
{
    public static readonly AssetEntry AnimatedBox = new("b6a0f0c2-5d1e-4f57-9a53-3f1c2c7e8a10", "Model", "models/box-animated.glb");
    public static readonly AssetEntry RiggedFigure = new("c7b1e1d3-6e2f-4a68-8b64-4a2d3d8f9b21", "Model", "models/rigged-simple.glb");
    public static readonly AssetEntry MorphCube = new("d8c2f2e4-7f30-4b79-9c75-5b3e4e9a0c32", "Model", "models/animated-morph-cube.glb");

    private static readonly Dictionary<string, Source> s_sources = new(StringComparer.Ordinal)
    {
        [AnimatedBox.Path] = new("BoxAnimated.glb", "BoxAnimated (glTF sample model)", "CC-BY-4.0, \u00a9 2017, Cesium", 0.03f, 0.5f),
        [RiggedFigure.Path] = new("RiggedSimple.glb", "RiggedSimple (glTF sample model)", "CC-BY-4.0, \u00a9 2017, Cesium", 0.01f, 4.575f),
        [MorphCube.Path] = new("AnimatedMorphCube.glb", "AnimatedMorphCube (glTF sample model)", "CC0-1.0, Microsoft", 0.025f, 1f),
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

    /// <summary>The README's credits for the model files.</summary>
    public static void AppendCredits(StringBuilder text, IEnumerable<SceneDefinition> scenes)
    {
        text.Append("## 3D models\n\n");
        text.Append("Each scene has a binary glTF model standing on the marker's centre; it plays its first animation once when the\n");
        text.Append("scene is shown. The files are sample models of the glTF working group, unchanged.\n\n");
        text.Append("| File | Model | Licence | Scenes |\n|---|---|---|---|\n");
        foreach (var (path, source) in s_sources.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            var users = scenes.Where(s => s.Assets.Any(a => a.Path == path)).Select(s => s.Name);
            text.Append("| `assets/").Append(path).Append("` | ").Append(source.Title).Append(" | ").Append(source.Licence).Append(" | ")
                .Append(string.Join(", ", users)).Append(" |\n");
        }

        text.Append('\n');
    }

    private sealed record Source(string File, string Title, string Licence, float Scale, float HalfHeight);
}
