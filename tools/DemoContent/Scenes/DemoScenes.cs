using System.Numerics;
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Pictures;

namespace Veltoar.DemoContent.Scenes;

/// <summary>
/// The three demo scenes. Each uses every kind this viewer builds from documents — marker, mesh quads, still
/// images, an animated GIF button, web-link, call and e-mail buttons, a label, a gallery and a 360-degree image —
/// and they share assets: the logo, the button pictures and the GIF appear in all three, the harbour panorama in
/// two, and the galleries overlap.
/// </summary>
public static class DemoScenes
{
    public const long CreationTime = 1764579600000; // 2025-12-01 09:00 UTC

    private const string FlatButtonsShader = "Unlit/Transparent Color";

    public static IReadOnlyList<SceneDefinition> All() => [Harbour(), Workshop(), Garden()];

    public static MarkerDesign HarbourMarker => new("Veltoar Demo 1 \u2014 Harbour", DemoIds.Harbour, 101, Rgba.White, Rgba.Hex("0B2545"), new HarbourArtwork());

    public static MarkerDesign WorkshopMarker => new("Veltoar Demo 2 \u2014 Workshop", DemoIds.Workshop, 202, Rgba.White, Rgba.Hex("BF360C"), new WorkshopArtwork());

    public static MarkerDesign GardenMarker => new("Veltoar Demo 3 \u2014 Garden", DemoIds.Garden, 303, Rgba.White, Rgba.Hex("1B5E20"), new GardenArtwork());

    public static SceneDefinition Harbour()
    {
        var scene = new SceneBuilder(DemoIds.Harbour, "harbour") { CampaignId = DemoIds.Campaign, CreationTime = CreationTime, UpdatedTime = 1765184400000 };
        scene.Add(
            MarkerNode(1, "1765184400000"),
            Board(scene, 2, DemoAssets.HarbourPoster, "Welcome to the harbour"),
            ButtonRow(
                scene,
                6,
                webPicture: DemoAssets.WebIcon,
                callPicture: DemoAssets.Beacon,
                mailPicture: DemoAssets.MailIcon,
                url: "https://veltoar.example/demo/harbour",
                phone: "+442079460018",
                mail: ("harbour@veltoar.example", "Hello from the harbour", "I scanned the harbour marker \u2014 tell me more!", null, null)),
            GalleryNode(scene, 11, DemoAssets.SunsetBay, DemoAssets.CityNight, DemoAssets.StarrySky),
            PanoramaNode(scene, 12, DemoAssets.Harbour360),
            DemoModels.Node(scene, 13, DemoModels.For(DemoIds.Harbour)));
        Videos.DemoVideos.AddTo(scene, 20);
        return scene.Build("A harbour at sea level: lighthouse, boats, a compass rose. The call button's picture is the animated GIF.", HarbourMarker);
    }

    /// <summary>
    /// The button row comes before the marker in this document, so its web-link button (which reports itself
    /// complete while it is imported) registers first: loading must still wait for the marker and the other buttons.
    /// </summary>
    public static SceneDefinition Workshop()
    {
        var scene = new SceneBuilder(DemoIds.Workshop, "workshop") { CampaignId = DemoIds.Campaign, CreationTime = CreationTime, UpdatedTime = 1765270800000 };
        scene.Add(
            ButtonRow(
                scene,
                1,
                webPicture: DemoAssets.WebIcon,
                callPicture: DemoAssets.CallIcon,
                mailPicture: DemoAssets.Beacon,
                url: "https://veltoar.example/demo/workshop",
                phone: "+15555550142",
                mail: ("workshop@veltoar.example", "Workshop booking", "Please book me a bench for Saturday.", "tools@veltoar.example", null)),
            MarkerNode(6, "1765270800000"),
            Board(scene, 7, DemoAssets.WorkshopBlueprint, "Tools of the trade"),
            GalleryNode(scene, 11, DemoAssets.CityNight, DemoAssets.MountainDawn, DemoAssets.DesertDunes),
            PanoramaNode(scene, 12, DemoAssets.Harbour360),
            DemoModels.Node(scene, 13, DemoModels.For(DemoIds.Workshop)));
        Videos.DemoVideos.AddTo(scene, 20);
        return scene.Build("A workshop wall: cog wheels, bolts, a ruler, spanners. Its web-link button comes first in the document; the e-mail button's picture is the animated GIF.", WorkshopMarker);
    }

    /// <summary>The gallery and the panorama sit in a group node without an id, which the reader numbers after "LastID".</summary>
    public static SceneDefinition Garden()
    {
        var scene = new SceneBuilder(DemoIds.Garden, "garden") { CampaignId = DemoIds.Campaign, CreationTime = CreationTime, UpdatedTime = 1765357200000 };
        var extras = new NodeSpec(null, null);
        extras.Add(
            GalleryNode(scene, 11, DemoAssets.PineForest, DemoAssets.MountainDawn, DemoAssets.SunsetBay, DemoAssets.StarrySky),
            PanoramaNode(scene, 12, DemoAssets.Garden360));
        scene.Add(
            MarkerNode(1, "1765357200000"),
            Board(scene, 2, DemoAssets.GardenPostcard, "Welcome to the garden"),
            ButtonRow(
                scene,
                6,
                webPicture: DemoAssets.Beacon,
                callPicture: DemoAssets.CallIcon,
                mailPicture: DemoAssets.MailIcon,
                url: "https://veltoar.example/demo/garden",
                phone: "+61255501234",
                mail: ("garden@veltoar.example", "Seeds & cuttings", "Which flowers grow best in the shade?", null, "archive@veltoar.example")),
            extras,
            DemoModels.Node(scene, 13, DemoModels.For(DemoIds.Garden)));
        Videos.DemoVideos.AddTo(scene, 20);
        return scene.Build("A garden: flowers, leaves, butterflies, a path and a brick wall. The web-link button's picture is the animated GIF.", GardenMarker);
    }

    /// <summary>The printed image itself: a flat quad of the printed size, from which the viewer scales the scene.</summary>
    public static NodeSpec MarkerNode(int id, string updatedTime) =>
        new NodeSpec(id, "MARKER") { Rotation = Placement.Flat, Scale = Placement.MarkerScale }
            .With(SceneBuilder.Mesh(), SceneBuilder.Marker(updatedTime));

    /// <summary>An upright board behind the marker: the poster, the logo above it and a label; takes ids id..id+3.</summary>
    private static NodeSpec Board(SceneBuilder scene, int id, AssetEntry poster, string label) =>
        new NodeSpec(id, "GROUP") { Position = new Vector3(0, 0, 0.1f) }.Add(
            new NodeSpec(id + 1, "IMAGE") { Position = new Vector3(0, 0.085f, 0.1f), Scale = new Vector3(0.16f, 0.12f, 1) }
                .With(SceneBuilder.Mesh(), scene.Image(poster)),
            new NodeSpec(id + 2, "IMAGE") { Position = new Vector3(-0.06f, 0.175f, 0.1f), Scale = new Vector3(0.04f, 0.04f, 1) }
                .With(SceneBuilder.Mesh(), scene.Image(DemoAssets.Logo)),
            new NodeSpec(id + 3, "LABEL") { Position = new Vector3(0.025f, 0.175f, 0.1f) }
                .With(SceneBuilder.Label(label)));

    /// <summary>A row of three buttons lying on the desk in front of the marker, on a plain quad; takes ids id..id+4.</summary>
    private static NodeSpec ButtonRow(
        SceneBuilder scene,
        int id,
        AssetEntry webPicture,
        AssetEntry callPicture,
        AssetEntry mailPicture,
        string url,
        string phone,
        (string Recipient, string Subject, string Body, string? Cc, string? Bcc) mail)
    {
        const float z = -0.11f;
        var buttonScale = new Vector3(0.04f, 0.04f, 1);
        return new NodeSpec(id, "GROUP") { Position = new Vector3(0, 0, z) }.Add(
            new NodeSpec(id + 1, SceneBuilder.ButtonTypePrefix + "WEBLINK") { Position = new Vector3(-0.06f, 0.002f, z), Rotation = Placement.Flat, Scale = buttonScale }
                .With(SceneBuilder.Mesh(), scene.WebButton(webPicture, url)),
            new NodeSpec(id + 2, SceneBuilder.ButtonTypePrefix + "CALL") { Position = new Vector3(0, 0.002f, z), Rotation = Placement.Flat, Scale = buttonScale }
                .With(SceneBuilder.Mesh(), scene.CallButton(callPicture, phone)),
            new NodeSpec(id + 3, SceneBuilder.ButtonTypePrefix + "EMAIL") { Position = new Vector3(0.06f, 0.002f, z), Rotation = Placement.Flat, Scale = buttonScale }
                .With(SceneBuilder.Mesh(), scene.EmailButton(mailPicture, mail.Recipient, mail.Subject, mail.Body, mail.Cc, mail.Bcc)),
            new NodeSpec(id + 4, "MESH") { Position = new Vector3(0, 0.001f, z), Rotation = Placement.Flat, Scale = new Vector3(0.2f, 0.055f, 1) }
                .With(SceneBuilder.Mesh(FlatButtonsShader)));
    }

    /// <summary>A picture frame to the right that shows the first gallery picture and carries the whole list.</summary>
    private static NodeSpec GalleryNode(SceneBuilder scene, int id, params AssetEntry[] pictures) =>
        new NodeSpec(id, "GALLERY") { Position = new Vector3(0.15f, 0.05f, 0.02f), Rotation = Placement.TurnedRight, Scale = new Vector3(0.08f, 0.06f, 1) }
            .With(SceneBuilder.Mesh(), scene.Image(pictures[0]), scene.Gallery(pictures));

    /// <summary>A 2:1 window to the left onto the 360-degree picture.</summary>
    private static NodeSpec PanoramaNode(SceneBuilder scene, int id, AssetEntry panorama) =>
        new NodeSpec(id, "IMAGE360") { Position = new Vector3(-0.15f, 0.05f, 0.02f), Rotation = Placement.TurnedLeft, Scale = new Vector3(0.1f, 0.05f, 1) }
            .With(SceneBuilder.Mesh(), scene.Image360(panorama));
}
