using System.Globalization;
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Desktop.Tests.Registration;

/// <summary>
/// A content folder of one marker whose four corners carry squares of four pure colours, and a scene that puts
/// quads of the same colours and size on those corners. Where the app draws the quads, against where the camera
/// picture shows the squares, is how far content lands from the marker.
/// </summary>
internal static class RegistrationContent
{
    public const string SceneId = "0e6f1a2b-3c4d-4e5f-8a9b-0c1d2e3f4a5b";

    /// <summary>The content server puts its own address here.</summary>
    private const string ContentBase = "{{content}}";

    public const float Width = 0.2f;
    public const float Height = 0.15f;

    /// <summary>The side of a corner square, in metres and in marker pixels (the marker is 1024 × 768).</summary>
    public const float Corner = 0.012f;

    /// <summary>The marker's corner squares, top-left, top-right, bottom-right, bottom-left: colours its artwork does not use.</summary>
    public static readonly (byte R, byte G, byte B)[] Colours = [(255, 0, 255), (0, 255, 0), (0, 255, 255), (255, 128, 0)];

    /// <summary>The scene's corner quads, in the same order: other colours, so a quad that misses its square never hides the miss.</summary>
    public static readonly (byte R, byte G, byte B)[] QuadColours = [(255, 0, 0), (0, 0, 255), (255, 255, 0), (128, 0, 255)];

    private static readonly SkiaImageCodec s_codec = new();

    /// <summary>The demo marker the folder's marker is made from: its artwork gives the tracker features to follow.</summary>
    private static string SourceMarker => Path.Combine(RepositoryPaths.DemoContent, "markers", "039fcc77-b708-432e-8323-baba745340d4.png");

    /// <summary>Writes the folder and gives the marker picture (RGBA) it holds.</summary>
    public static DecodedImage Write(string folder)
    {
        var marker = s_codec.Decode(File.ReadAllBytes(SourceMarker));
        var side = (int)MathF.Round(Corner / Width * marker.Width);
        for (var corner = 0; corner < 4; corner++)
        {
            var (x0, y0) = CornerOrigin(corner, marker.Width, marker.Height, side);
            Fill(marker, x0, y0, side, Colours[corner]);
        }

        Directory.CreateDirectory(Path.Combine(folder, "markers"));
        Directory.CreateDirectory(Path.Combine(folder, "assets"));
        var scene = Path.Combine(folder, "scenes", SceneId);
        Directory.CreateDirectory(scene);
        File.WriteAllBytes(Path.Combine(folder, "markers", SceneId + ".png"), s_codec.EncodePng(marker));

        var assets = new List<string>();
        var nodes = new List<string>
        {
            Node(1, "0,0,0", $"{F(Width)},{F(Height)},1", """{"type":"MeshComponent","MeshType":0},{"type":"MarkerComponent","updatedtime":"1"}"""),
        };
        for (var corner = 0; corner < 4; corner++)
        {
            var (r, g, b) = QuadColours[corner];
            var swatch = new DecodedImage(8, 8, [.. Enumerable.Range(0, 64).SelectMany(_ => new[] { r, g, b, (byte)255 })]);
            File.WriteAllBytes(Path.Combine(folder, "assets", $"corner{corner}.png"), s_codec.EncodePng(swatch));
            var id = $"00000000-0000-4000-8000-00000000000{corner}";
            var url = $"{ContentBase}/assets/corner{corner}.png";
            assets.Add($$"""{"AssetID":"{{id}}","type":"Image","URL":"{{url}}"}""");

            // Marker pixels run right and down; the scene's x runs right and z towards the marker's top edge.
            var x = (corner is 1 or 2 ? 1 : -1) * ((Width - Corner) / 2f);
            var z = (corner is 0 or 1 ? 1 : -1) * ((Height - Corner) / 2f);
            nodes.Add(Node(2 + corner, $"{F(x)},0.001,{F(z)}", $"{F(Corner)},{F(Corner)},1",
                $$"""{"type":"MeshComponent","MeshType":0},{"type":"ImageComponent","AssetId":"{{id}}","ImagePath":"{{url}}"}"""));
        }

        var assetList = string.Join(",", assets);
        File.WriteAllText(Path.Combine(scene, "metadata.json"), $$"""{"CreationTime":1,"UpdatedTime":1,"Assets":[{{assetList}}]}""");
        File.WriteAllText(Path.Combine(scene, "scene.json"), $$"""
            {"metadata":{"LastID":6,"CampaignID":"7c2e48c8-678f-4e3b-9ae7-b890fd5501ba","Detached":false,"ShowMarkerOnDetach":true,"Status":"Published","CreationTime":1,"UpdatedTime":1},
             "assets":[{{assetList}}],
             "nodes":[{{string.Join(",", nodes)}}]}
            """);
        return marker;
    }

    /// <summary>The top-left pixel of corner square <paramref name="corner"/> on a marker picture.</summary>
    public static (int X, int Y) CornerOrigin(int corner, int width, int height, int side) =>
        (corner is 1 or 2 ? width - side : 0, corner is 2 or 3 ? height - side : 0);

    // Flat on the marker's plane: a quad faces -z, turned a quarter about x it faces up.
    private static string Node(int id, string position, string scale, string components) =>
        $$"""{"position":"{{position}}","rotation":"0.707107,0,0,0.707107","scale":"{{scale}}","componentData":{"id":{{id}},"type":"IMAGE","Components":[""" + components + "]}}";

    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static void Fill(DecodedImage image, int x0, int y0, int side, (byte R, byte G, byte B) colour)
    {
        for (var y = y0; y < y0 + side; y++)
        {
            for (var x = x0; x < x0 + side; x++)
            {
                var i = ((y * image.Width) + x) * DecodedImage.BytesPerPixel;
                (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = (colour.R, colour.G, colour.B, 255);
            }
        }
    }
}
