using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using Veltoar.Engine.Video;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The main screen's video parts: the app's audio source, the full-screen layer (a black backdrop, the video fitted
/// inside it and a control bar), and the 360-degree view (a camera rig inside an inward sphere that shows the 360
/// render texture, with its own bar). The view switcher and the lifecycle get them as the fields they read.
/// </summary>
public static class VideoViews
{
    public const string FullscreenLayerName = "Fullscreen video";
    public const string FullscreenSurfaceName = "Fullscreen video surface";
    public const string FullscreenControlsName = "Fullscreen video controls";
    public const string ThreeSixtyRigName = "360 view";
    public const string ThreeSixtyControlsName = "360 video controls";
    public const string ThreeSixtyLayerName = "ThreeSixty";

    /// <summary>The 360 render texture: 2:1 as equirectangular pictures are, enough for a window's field of view.</summary>
    public const int ThreeSixtyWidth = 2048;
    public const int ThreeSixtyHeight = 1024;

    /// <summary>Far below the desk, so the sphere is never in the AR camera's view.</summary>
    private static readonly Vector3 s_rigPosition = new(0f, -500f, 0f);

    private const float BarHeight = 64f;

    public static void Build(Entity screen, Entity panels, Camera arCamera, UIManager ui, GLTFAugmentation lifecycle)
    {
        var audio = screen.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        ui.mainAudio = audio;

        var background = arCamera.Entity.CreateChild(VideoComponent.FullscreenBackgroundName);
        background.SetActive(false);

        var layers = screen.AddComponent<FullscreenVideoLayer>();
        layers.Layer = BuildFullscreen(panels, ui);
        layers.ThreeSixtyLayer = BuildThreeSixty(panels, ui, lifecycle);
    }

    private static Entity BuildFullscreen(Entity panels, UIManager ui)
    {
        var layer = ScreenKit.Fill(panels, FullscreenLayerName);
        ScreenKit.Paint(layer, Color.Black, raycastTarget: true);
        var surface = ScreenKit.Fill(layer.Entity, FullscreenSurfaceName);
        var picture = surface.Entity.AddComponent<RawImage>();
        picture.Color = Color.Black;
        picture.RaycastTarget = false;
        var fitter = surface.Entity.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = 16f / 9f;

        var bar = ScreenKit.BottomBar(layer.Entity, FullscreenControlsName, BarHeight);
        // The controls live on the layer, which stays active while the bar they show and hide comes and goes.
        var controls = VideoPanels.Build(layer.Entity, bar, VideoPanels.ExtraButton.Leave, fontSize: 22);
        controls.StartVisible = true;

        // A tap anywhere else on the video brings the hidden bar back (or hides it).
        var toggle = layer.Entity.AddComponent<Button>();
        toggle.OnClick.AddListener(controls.ToggleControls);
        layer.Entity.SetActive(false);

        // Not the switcher's gltfVideoControls: its panel refreshes would hide the bar under the controls' own rule.
        ui.gltfControls = controls;
        ui.videoRenderer = picture;
        ui.videoRendererFitter = fitter;
        return layer.Entity;
    }

    private static Entity BuildThreeSixty(Entity panels, UIManager ui, GLTFAugmentation lifecycle)
    {
        var sphereLayer = Layers.Claim(ThreeSixtyLayerName);
        var texture = new RenderTexture(ThreeSixtyWidth, ThreeSixtyHeight, 0) { Name = "360 video" };
        texture.Create();
        ui.threeSixtyRenderTexture = texture;

        var rig = new Entity(ThreeSixtyRigName);
        rig.Transform.Position = s_rigPosition;
        var pitch = rig.CreateChild("Pitch");
        var camera = pitch.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 50f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.CullingMask = 1 << sphereLayer;
        camera.Depth = 10f;

        var sphere = new Entity("360 sphere") { Layer = sphereLayer };
        sphere.Transform.Position = s_rigPosition;
        sphere.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(10f, 64, 32, inward: true);
        var material = new Material(Shader.Find("Unlit/Texture")) { MainTexture = texture, DoubleSided = true };
        var renderer = sphere.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        sphere.Transform.SetParent(rig.Transform, keepWorldPlacement: true);

        var view = rig.AddComponent<ThreeSixtyController>();
        view.xRotation = pitch.Transform;
        view.viewingCamera = camera;

        // The bar over the 360 view, on the main canvas; shown in the 360 video view only. A tap that is not a drag
        // brings the hidden bar back.
        var layer = ScreenKit.Fill(panels, ThreeSixtyControlsName);
        ScreenKit.Paint(layer, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        var toggle = layer.Entity.AddComponent<Button>();
        var bar = ScreenKit.BottomBar(layer.Entity, FullscreenControlsName, BarHeight);
        ui.threeSixtyVideoControls = VideoPanels.Build(layer.Entity, bar, VideoPanels.ExtraButton.Leave, fontSize: 22);
        toggle.OnClick.AddListener(ui.threeSixtyVideoControls.ToggleControls);
        ui.threeSixtyController = view;

        // The screen's own player for 360-degree videos opened by address.
        var player = rig.AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        player.RenderMode = VideoRenderMode.RenderTexture;
        player.TargetTexture = texture;
        var controller = rig.AddComponent<GLTFVideoController>();
        controller.player = player;
        controller.threesixtyRenderTexture = texture;
        controller.threesixtyMaterial = material;
        controller.videoControls = ui.threeSixtyVideoControls;
        lifecycle.VideoController = controller;
        rig.SetActive(false);
        layer.Entity.SetActive(false);
        return layer.Entity;
    }
}
