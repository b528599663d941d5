using System.Numerics;
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Pictures;

namespace Veltoar.DemoContent.Scenes;

/// <summary>
/// Scenes that must fail, each for one reason only, kept apart from the demo so that the demo stays clean:
/// one without a marker component, and one whose call button's picture is not on the server. A missing scene
/// needs no files at all: <see cref="DemoIds.MissingScene"/> simply has no folder.
/// </summary>
public static class BrokenScenes
{
    public const long CreationTime = 1765530000000; // 2025-12-12 09:00 UTC

    public static MarkerDesign MissingAssetMarker => new("Veltoar Broken \u2014 Missing asset", DemoIds.MissingAsset, 404, Rgba.White, Rgba.Hex("37474F"), new ConfettiArtwork());

    public static IReadOnlyList<SceneDefinition> All() => [NoMarker(), MissingAsset(), DemoModels.BrokenScene()];

    /// <summary>Everything a scene needs except its marker component: loading fails with the Download error after construction.</summary>
    public static SceneDefinition NoMarker()
    {
        var scene = new SceneBuilder(DemoIds.NoMarker, "no-marker") { CampaignId = DemoIds.Campaign, CreationTime = CreationTime, UpdatedTime = CreationTime };
        scene.Add(
            new NodeSpec(1, "IMAGE") { Position = new Vector3(0, 0.06f, 0.08f), Scale = new Vector3(0.1f, 0.1f, 1) }
                .With(SceneBuilder.Mesh(), scene.Image(DemoAssets.Logo)),
            new NodeSpec(2, "LABEL") { Position = new Vector3(0, 0.13f, 0.08f) }
                .With(SceneBuilder.Label("This scene has no marker")),
            new NodeSpec(3, SceneBuilder.ButtonTypePrefix + "CALL") { Position = new Vector3(-0.03f, 0.002f, -0.1f), Rotation = Placement.Flat, Scale = new Vector3(0.04f, 0.04f, 1) }
                .With(SceneBuilder.Mesh(), scene.CallButton(DemoAssets.CallIcon, "+442079460099")),
            new NodeSpec(4, SceneBuilder.ButtonTypePrefix + "WEBLINK") { Position = new Vector3(0.03f, 0.002f, -0.1f), Rotation = Placement.Flat, Scale = new Vector3(0.04f, 0.04f, 1) }
                .With(SceneBuilder.Mesh(), scene.WebButton(DemoAssets.WebIcon, "https://veltoar.example/demo/no-marker")));
        return scene.Build("No marker component: fails with the Download error once it has been downloaded and built.", null);
    }

    /// <summary>A marker and a call button whose picture answers 404: the button cancels the load with the Download error.</summary>
    public static SceneDefinition MissingAsset()
    {
        var scene = new SceneBuilder(DemoIds.MissingAsset, "missing-asset") { CampaignId = DemoIds.Campaign, CreationTime = CreationTime, UpdatedTime = CreationTime };
        scene.Add(
            DemoScenes.MarkerNode(1, CreationTime.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new NodeSpec(2, "IMAGE") { Position = new Vector3(0, 0.06f, 0.08f), Scale = new Vector3(0.1f, 0.1f, 1) }
                .With(SceneBuilder.Mesh(), scene.Image(DemoAssets.Logo)),
            new NodeSpec(3, SceneBuilder.ButtonTypePrefix + "CALL") { Position = new Vector3(0, 0.002f, -0.1f), Rotation = Placement.Flat, Scale = new Vector3(0.04f, 0.04f, 1) }
                .With(SceneBuilder.Mesh(), scene.CallButton(DemoAssets.MissingCallIcon, "+442079460099")));
        return scene.Build("Its call button's picture is listed but not on the server (404): fails with the Download error and \"Failed to load button image\".", MissingAssetMarker);
    }
}
