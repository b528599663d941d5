using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Window;

/// <summary>
/// What the window shows until the app's screens arrive: a camera, a marker image on a quad in front of it, two
/// coloured quads beside it and a title; a second camera draws the same view into a render texture shown on a
/// preview quad, and a third, drawn last, adds a badge only it sees. The placements are public so window tests can
/// predict where they land.
/// </summary>
public static class DemoScene
{
    public const string CameraName = "Demo camera";
    public const string MarkerName = "Marker quad";
    public const string LeftName = "Left quad";
    public const string RightName = "Right quad";
    public const string TitleText = "Veltoar Desktop";

    public static readonly Color Background = new(0.10f, 0.12f, 0.16f);
    public static readonly Color LeftColor = new(0.90f, 0.25f, 0.20f);
    public static readonly Color RightColor = new(0.20f, 0.70f, 0.35f);

    public static readonly Vector3 MarkerPosition = new(0f, 0f, 6f);
    public static readonly Vector3 LeftPosition = new(-5f, 0f, 8f);
    public static readonly Vector3 RightPosition = new(5f, 0f, 8f);
    public const float MarkerSize = 4f;
    public const float SideSize = 2f;

    /// <summary>The layer of the preview quad: the main camera sees it, the preview camera does not (no feedback).</summary>
    public const int PreviewLayer = 8;

    /// <summary>The layer only the overlay camera draws.</summary>
    public const int OverlayLayer = 9;

    public static readonly Color PreviewBackground = new(0.45f, 0.25f, 0.75f);
    public static readonly Color BadgeColor = new(0.20f, 0.45f, 0.95f);
    public static readonly Vector3 PreviewPosition = new(3.9f, -2.3f, 7f);
    public static readonly Vector2 PreviewSize = new(2.4f, 1.35f);
    public static readonly Vector3 BadgePosition = new(-6f, 3f, 10f);
    public const float BadgeSize = 1.2f;

    /// <summary>Builds the scene in the current world; <paramref name="markerImage"/> is a PNG or JPEG file, or null for a checkerboard.</summary>
    public static void Build(IImageCodec codec, string? markerImage)
    {
        var cameraEntity = new Entity(CameraName) { Tag = Camera.MainCameraTag };
        var camera = cameraEntity.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        camera.FieldOfView = 60f;
        camera.CullingMask = LayerMask.Everything & ~(1 << OverlayLayer);

        var preview = new RenderTexture(256, 144) { Name = "Preview" };
        var previewCamera = new Entity("Preview camera").AddComponent<Camera>();
        previewCamera.ClearFlags = CameraClearFlags.SolidColor;
        previewCamera.BackgroundColor = PreviewBackground;
        previewCamera.CullingMask = 1 << 0;
        previewCamera.TargetTexture = preview;
        previewCamera.Depth = -1f;

        var overlay = new Entity("Overlay camera").AddComponent<Camera>();
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.CullingMask = 1 << OverlayLayer;
        overlay.Depth = 1f;

        var shader = Shader.Find("Unlit/Transparent Color");
        AddQuad(MarkerName, MarkerPosition, new Vector2(MarkerSize), new Material(shader) { MainTexture = LoadMarker(codec, markerImage) });
        AddQuad(LeftName, LeftPosition, new Vector2(SideSize), new Material(shader) { Color = LeftColor });
        AddQuad(RightName, RightPosition, new Vector2(SideSize), new Material(shader) { Color = RightColor });
        AddQuad("Preview quad", PreviewPosition, PreviewSize, new Material(shader) { MainTexture = preview }).Layer = PreviewLayer;
        AddQuad("Badge", BadgePosition, new Vector2(BadgeSize), new Material(shader) { Color = BadgeColor }).Layer = OverlayLayer;

        var title = new Entity("Title").AddComponent<TextLabel>();
        title.Text = TitleText;
        title.FontSize = 36;
        title.Color = Color.White;
        title.Alignment = TextAlignment.UpperCenter;
        title.Transform.Position = new Vector3(640f, 690f, 0f);
    }

    private static Entity AddQuad(string name, Vector3 position, Vector2 size, Material material)
    {
        var entity = new Entity(name);
        entity.Transform.Position = position;
        entity.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(size.X, size.Y);
        entity.AddComponent<MeshRenderer>().SharedMaterial = material;
        return entity;
    }

    private static Texture2D LoadMarker(IImageCodec codec, string? path)
    {
        var texture = new Texture2D(2, 2) { Name = "Marker" };
        if (path is not null && File.Exists(path))
        {
            var image = codec.Decode(File.ReadAllBytes(path));
            texture.LoadRawRgba(image.Width, image.Height, image.Pixels);
            return texture;
        }

        texture.Reinitialize(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.White : Color.Black);
            }
        }

        texture.FilterMode = FilterMode.Point;
        texture.Apply();
        return texture;
    }
}
