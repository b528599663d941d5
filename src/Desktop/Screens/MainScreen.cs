using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using Veltoar.Engine.Tracking;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The main screen: the AR camera looking at the image-target template over a camera background, the view
/// switcher with the scene lifecycle and the content switchboard wired to it, and the switcher's panels.
/// </summary>
public static class MainScreen
{
    public const string ArCameraName = "AR Camera";
    public const string CameraBackgroundName = "Camera background";
    public const string ImageTargetName = "ImageTarget";
    public const string CanvasName = "Main canvas";
    public const string LoadingName = "Loading";
    public const string ErrorPanelName = "Error panel";
    public const string ScanButtonName = "Scan button";
    public const string NewScanButtonName = "New scan button";
    public const string ScanObjectName = "Scan";
    public const string DeskHelpName = "Desk help";

    /// <summary>How long a scan runs: long enough to hold a marker steady in view, short enough to try again soon.</summary>
    public const int ScanSeconds = 6;

    // Drawn before any content.
    private const int BackgroundQueue = 1000;
    public const string ScanLineName = "Scan line";
    public const string SocialButtonsName = "Social buttons";
    public const string ShareButtonName = "Share button";
    public const string MenuButtonName = "Menu button";
    public const string MenuName = "Menu";
    public const string InstructionsName = "Instructions";
    public const string ScanHint = "Point the camera at a marker";
    public const string ModeLabelName = "Mode";

    /// <summary>Where the AR camera sits: above and in front of the template, looking down at it as a hand-held phone would.</summary>
    public static readonly Vector3 ArCameraPosition = new(0f, 0.42f, -0.30f);

    private const float BackgroundDistance = 50f;

    public static MainScreenObjects Build(World world, ScreenTheme theme)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(theme);

        var (camera, background) = BuildCamera();
        var target = new Entity(ImageTargetName);

        // The kit's trackable first, so the handler finds it when it starts.
        var trackedImage = target.AddComponent<TrackedImage>();
        var tracker = target.AddComponent<TrackableEventHandler>();

        var screen = new Entity("Main screen");
        var canvas = ScreenKit.CreateCanvas(CanvasName);
        var panels = canvas.Entity;

        var (instructions, hintText) = BuildInstructions(panels);
        var (loadingPanel, loading, fill, percentage) = BuildLoading(panels, theme);
        var ui = screen.AddComponent<UIManager>();
        var lifecycle = screen.AddComponent<GLTFAugmentation>();
        lifecycle.container = target.Transform;
        lifecycle.loadingController = loading;
        lifecycle.ImageTracker = tracker;
        lifecycle.OnTrackingFound.AddListener(ui.OnTrackingFound);
        lifecycle.OnTrackingLost.AddListener(ui.OnTrackingLost);
        tracker.OnTargetFound.AddListener(lifecycle.TrackingFound);
        tracker.OnTargetLost.AddListener(lifecycle.TrackingLost);

        var content = screen.AddComponent<ContentManager>();
        content.gltfAugmentation = lifecycle;

        var scanLine = BuildScanLine(camera, theme);
        var (scanManager, scan) = BuildScanControls(screen, panels, theme, ui, instructions, hintText);
        var newScan = BuildNewScanButton(panels, theme, ui, lifecycle);

        // The line sweeps only over a scan: any other view, or an error over the scan, takes it away.
        ui.HideScan.AddListener(() => scanLine.ShowScanLine(false));
        ui.OnErrorShown.AddListener(_ => scanLine.ShowScanLine(false));
        tracker.OnTargetFound.AddListener(scanManager.TrackingFound);
        BuildRecognition(trackedImage);
        var (social, share) = BuildSocialButtons(panels, theme, ui);

        // The pages come after the menu, so an open page covers the menu button and its own back button takes the tap.
        var (menuButton, menu) = BuildMenu(panels, theme, ui);
        var pages = PageBuilder.Build(panels, theme, ui);

        // The view's name is for developers: shown only when the run asks for debugging aids.
        var modeLabel = world.Services.TryGet<DebugDisplay>(out _)
            ? ScreenKit.Label(ScreenKit.Place(panels, ModeLabelName, new Vector2(1f, 0f), new Vector2(320f, 32f), new Vector2(-16f, 12f)).Entity, "Text", string.Empty, 16, Color.White, TextAlignment.LowerRight)
            : null;

        VideoViews.Build(screen, panels, camera, ui, lifecycle);
        CallPanel.Build(panels, theme);
        screen.AddComponent<WebViewManager>();

        // The error panel is the last child, so it draws over every other panel and takes their taps.
        var (errorPanel, errorView, errorMessage, errorBadge, restart) = BuildErrorPanel(panels, theme, ui);

        ui.arCamera = camera;
        ui.loading = loadingPanel;
        ui.instructions = instructions;
        ui.socialButtons = social;
        ui.errorPanel = errorPanel;
        ui.debugText = modeLabel;
        var back = screen.AddComponent<BackKey>();
        back.UI = ui;
        back.Menu = menu;
        back.Scan = scanManager;
        back.LeaveExperience = () => NewScan(ui, lifecycle);

        EnsureKeptManagers(world);

        // The layer the tracking manager puts the camera picture on.
        Layers.Claim(ArTrackingManager.BackgroundPlaneLayerName);

        // Without a kit of the host's (headless screens, tests) the scriptable one tracks the template.
        if (!world.Services.TryGet<ITrackingKit>(out _))
        {
            world.Services.Register<ITrackingKit>(new HeadlessImageTrackingKit(target));
        }

        return new MainScreenObjects
        {
            ArCamera = camera,
            CameraBackground = background,
            ImageTarget = target,
            ImageTracker = tracker,
            UI = ui,
            Lifecycle = lifecycle,
            Content = content,
            Canvas = canvas,
            Loading = loading,
            LoadingFill = fill,
            LoadingPercentage = percentage,
            ErrorPanel = errorPanel,
            ErrorView = errorView,
            ErrorMessage = errorMessage,
            ErrorBadge = errorBadge,
            RestartPart = restart,
            ScanButton = scan,
            NewScanButton = newScan,
            ScanManager = scanManager,
            ScanLine = scanLine,
            TrackedImage = trackedImage,
            SocialButtons = social,
            ShareButton = share,
            MenuButton = menuButton,
            Menu = menu,
            Pages = pages,
            Instructions = instructions,
            ModeLabel = modeLabel,
        };
    }

    private static (Camera Camera, MeshRenderer Background) BuildCamera()
    {
        var entity = new Entity(ArCameraName) { Tag = Camera.MainCameraTag };
        entity.Transform.Position = ArCameraPosition;
        entity.Transform.LookAt(Vector3.Zero);
        var camera = entity.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = ScreenTheme.Desk;
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.01f;
        camera.FarClipPlane = 100f;
        entity.AddComponent<CameraAutoFocus>();

        // The camera's picture: a plane far behind everything, riding with the camera, sized by the kit to the
        // picture. White, so the picture shows in its own colours; the desk colour shows until a picture arrives.
        var quad = entity.CreateChild(CameraBackgroundName);
        quad.Transform.LocalPosition = new Vector3(0f, 0f, BackgroundDistance);
        var height = 2f * BackgroundDistance * MathF.Tan(MathF.PI / 6f);
        quad.Transform.LocalScale = new Vector3(height * 16f / 9f, height, 1f);
        quad.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(1f, 1f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Unlit/Transparent Color")) { Color = Color.White, RenderQueue = BackgroundQueue };
        quad.AddComponent<BackgroundPlane>();
        return (camera, renderer);
    }

    private static (Entity Box, TextLabel Text) BuildInstructions(Entity parent)
    {
        // Wide enough for the longer message of a scan that found nothing.
        var box = ScreenKit.Place(parent, InstructionsName, new Vector2(0.5f, 0f), new Vector2(720f, 64f), new Vector2(0f, 40f));
        ScreenKit.Paint(box, ScreenTheme.Scrim);
        var text = ScreenKit.Label(box.Entity, "Text", ScanHint, 24, OnScrim(Color.White));
        return (box.Entity, text);
    }

    private static (Entity Panel, Loading Loading, Image Fill, TextLabel Percentage) BuildLoading(Entity parent, ScreenTheme theme)
    {
        var panel = ScreenKit.Fill(parent, LoadingName);
        ScreenKit.Paint(panel, ScreenTheme.Scrim, raycastTarget: true);
        var card = ScreenKit.Place(panel.Entity, "Card", new Vector2(0.5f, 0.5f), new Vector2(480f, 150f));
        ScreenKit.Label(ScreenKit.Place(card.Entity, "Title", new Vector2(0.5f, 1f), new Vector2(480f, 48f)).Entity, "Text", "Loading", 28, OnScrim(Color.White));

        var track = ScreenKit.Place(card.Entity, "Bar", new Vector2(0.5f, 0.5f), new Vector2(400f, 14f));
        ScreenKit.Paint(track, ScreenTheme.Track);
        var fill = ScreenKit.Paint(ScreenKit.Fill(track.Entity, "Fill"), theme.Primary);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var percentage = ScreenKit.Label(ScreenKit.Place(card.Entity, "Percentage", new Vector2(0.5f, 0f), new Vector2(480f, 40f)).Entity, "Text", "0%", 22, OnScrim(theme.Secondary));
        var loading = panel.Entity.AddComponent<Loading>();
        loading.text = percentage;
        var view = panel.Entity.AddComponent<LoadingBarView>();
        view.Source = loading;
        view.Fill = fill;
        return (panel.Entity, loading, fill, percentage);
    }

    /// <summary>The line that sweeps over the camera picture while a scan runs, just in front of the camera.</summary>
    private static ScanLine BuildScanLine(Camera camera, ScreenTheme theme)
    {
        var entity = camera.Entity.CreateChild(ScanLineName);

        // A thin bar: the line's own scale gives it a height of a thirty-second of its width, too thick to read as a line.
        entity.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(1f, 0.12f);
        var renderer = entity.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Unlit/Transparent Color"))
        {
            Color = new Color(theme.Primary.R, theme.Primary.G, theme.Primary.B, 0.9f),
        };
        renderer.Enabled = false;
        return entity.AddComponent<ScanLine>();
    }

    /// <summary>
    /// The scan control of the scanning view: a timed scan of <see cref="ScanSeconds"/> runs recognition with the
    /// scan line over the picture and hides the control and the hint meanwhile.
    /// </summary>
    private static (ScanManager Manager, Button Button) BuildScanControls(Entity screen, Entity parent, ScreenTheme theme, UIManager ui, Entity hint, TextLabel hintText)
    {
        var rect = ScreenKit.Place(parent, ScanButtonName, new Vector2(0.5f, 0f), new Vector2(220f, 64f), new Vector2(0f, 124f));
        var button = ScreenKit.Button(rect, "Scan", theme.Primary, theme.Secondary);
        rect.Entity.SetActive(false);

        var manager = screen.AddComponent<ScanManager>();
        manager.IsTimed = true;
        manager.ScanTime = ScanSeconds;
        button.OnClick.AddListener(manager.StartScan);
        var controls = screen.AddComponent<ScanControls>();
        controls.UI = ui;
        controls.Manager = manager;
        controls.Button = rect.Entity;
        controls.Hint = hint;
        controls.HintText = hintText;
        if (World.Current.Services.TryGet<Hosting.DesktopTracking>(out var tracking) && tracking.VirtualCamera is not null)
        {
            controls.Help = BuildDeskHelp(parent, tracking.VirtualCamera.Desk.Markers.Count);
        }
        manager.OnShowUI.AddListener(() => controls.Show(true));
        manager.OnHideUI.AddListener(() => controls.Show(false));
        return (manager, button);
    }

    /// <summary>How to steer the virtual camera, at the top of the scanning view.</summary>
    private static Entity BuildDeskHelp(Entity parent, int markers)
    {
        var box = ScreenKit.Place(parent, DeskHelpName, new Vector2(0.5f, 1f), new Vector2(860f, 40f), new Vector2(0f, -44f));
        ScreenKit.Paint(box, ScreenTheme.Scrim);
        var jump = markers switch
        {
            0 => string.Empty,
            1 => " · key 1 to look at the marker",
            _ => $" · keys 1 to {Math.Min(markers, 9)} to look at a marker",
        };
        ScreenKit.Label(box.Entity, "Text", "Drag to look around · wheel or W/S to move · A/D/Q/E to slide" + jump, 18, OnScrim(Color.White));
        box.Entity.SetActive(false);
        return box.Entity;
    }

    /// <summary>Over the experience: back to scanning for another marker.</summary>
    private static Button BuildNewScanButton(Entity parent, ScreenTheme theme, UIManager ui, GLTFAugmentation lifecycle)
    {
        // In the top row beside the menu: the scene stands in the middle of the view, its buttons in front of the
        // marker below and its labels above it, so a corner is the place that covers none of it.
        var rect = ScreenKit.Place(parent, NewScanButtonName, new Vector2(0f, 1f), new Vector2(220f, 64f), new Vector2(100f, -24f));
        var button = ScreenKit.Button(rect, "New scan", theme.Primary, theme.Secondary);
        button.OnClick.AddListener(() => NewScan(ui, lifecycle));
        ui.OnExperience.AddListener(() => rect.Entity.SetActive(true));
        ui.OnNotExperience.AddListener(() => rect.Entity.SetActive(false));
        rect.Entity.SetActive(false);
        return button;
    }

    /// <summary>Back to the scan prompt with nothing left of the scene: a new scan starts from a clear view.</summary>
    private static void NewScan(UIManager ui, GLTFAugmentation lifecycle)
    {
        lifecycle.Clear();
        ui.SwitchView(eViewMode.SCANNING);
    }

    /// <summary>The scan object: the kit's recognition component, its handler and the tracking manager.</summary>
    private static void BuildRecognition(TrackedImage template)
    {
        var entity = new Entity(ScanObjectName);
        entity.AddComponent<CloudRecognition>();
        entity.AddComponent<CloudRecoEventHandler>().m_ImageTargetTemplate = template;
        entity.AddComponent<ArTrackingManager>().CloudImageTarget = template;
    }

    private static (Entity Row, Button Share) BuildSocialButtons(Entity parent, ScreenTheme theme, UIManager ui)
    {
        var row = ScreenKit.Place(parent, SocialButtonsName, Vector2.One, new Vector2(300f, 64f), new Vector2(-24f, -24f));
        var layout = row.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAlignment.UpperRight;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;

        var share = RowButton(row.Entity, ShareButtonName, "Share", theme);
        share.OnClick.AddListener(ui.OnShare.Invoke);
        var photo = RowButton(row.Entity, "Screenshot button", "Photo", theme);

        // Hidden until sharing and screenshots have a behaviour on the desktop: a button that does nothing misleads.
        share.Entity.SetActive(false);
        photo.Entity.SetActive(false);
        return (row.Entity, share);
    }

    private static (Button Button, Entity Menu) BuildMenu(Entity parent, ScreenTheme theme, UIManager ui)
    {
        var menu = ScreenKit.Place(parent, MenuName, new Vector2(0f, 1f), new Vector2(280f, 352f), new Vector2(24f, -100f));
        ScreenKit.Paint(menu, ScreenTheme.Scrim, raycastTarget: true);
        var column = menu.Entity.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(16f, 16f, 16f, 16f);
        column.Spacing = 12f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        foreach (var (caption, mode) in new[] { ("Favourites", eViewMode.FAVOURITES), ("Settings", eViewMode.SETTINGS), ("Gallery", eViewMode.GALLERY), ("Help", eViewMode.HELP) })
        {
            var entry = RowButton(menu.Entity, caption + " button", caption, theme, width: 248f);
            entry.OnClick.AddListener(() =>
            {
                menu.Entity.SetActive(false);
                ui.SwitchView(mode);
            });
        }

        menu.Entity.SetActive(false);
        var rect = ScreenKit.Place(parent, MenuButtonName, new Vector2(0f, 1f), new Vector2(64f, 64f), new Vector2(24f, -24f));
        var button = ScreenKit.Button(rect, string.Empty, theme.Primary, theme.Secondary);
        IconShapes.Menu(rect.Entity, TextContrast.On(theme.Secondary, theme.Primary));
        button.OnClick.AddListener(() => menu.Entity.SetActive(!menu.Entity.ActiveSelf));
        return (button, menu.Entity);
    }

    private static (Entity Panel, ErrorPanelView View, TextLabel Message, Image Badge, Entity Restart) BuildErrorPanel(Entity parent, ScreenTheme theme, UIManager ui)
    {
        var panel = ScreenKit.Fill(parent, ErrorPanelName);
        ScreenKit.Paint(panel, ScreenTheme.Scrim, raycastTarget: true);
        var card = ScreenKit.Place(panel.Entity, "Card", new Vector2(0.5f, 0.5f), new Vector2(560f, 300f));
        var cardColour = new Color(0.12f, 0.13f, 0.16f, 1f);
        ScreenKit.Paint(card, cardColour);
        ScreenKit.Paint(ScreenKit.TopBar(card.Entity, "Accent", 8f), ScreenTheme.ErrorAccent);
        var badgeRect = ScreenKit.Place(card.Entity, "Badge", new Vector2(0f, 1f), new Vector2(52f, 52f), new Vector2(28f, -26f));
        var badge = ScreenKit.Paint(badgeRect, ScreenTheme.ErrorAccent);
        ScreenKit.Label(badgeRect.Entity, "Mark", "!", 34, TextContrast.On(Color.White, ScreenTheme.ErrorAccent));
        var title = ScreenKit.Label(ScreenKit.Place(card.Entity, "Title", new Vector2(0.5f, 1f), new Vector2(400f, 60f), new Vector2(0f, -22f)).Entity, "Text", string.Empty, 30, TextContrast.On(Color.White, cardColour));
        var message = ScreenKit.Label(ScreenKit.Place(card.Entity, "Message", new Vector2(0.5f, 0.5f), new Vector2(500f, 90f), new Vector2(0f, 10f)).Entity, "Text", string.Empty, 22, TextContrast.On(new Color(0.85f, 0.87f, 0.9f, 1f), cardColour));

        var again = ScreenKit.Place(card.Entity, "Scan again", new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(-120f, 24f));
        ScreenKit.Button(again, "Scan again", theme.Primary, theme.Secondary).OnClick.AddListener(() => ui.SwitchView(eViewMode.SCANNING));

        var restart = ScreenKit.Place(card.Entity, "Restart", new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(120f, 24f));
        ScreenKit.Button(restart, "Restart", ScreenTheme.ErrorAccent, Color.White).OnClick.AddListener(() => World.Current.Scenes.Load(ScreenNames.Load));
        var view = new ErrorPanelView(ui, title, message, restart.Entity, badge);
        return (panel.Entity, view, message, badge, restart.Entity);
    }

    private static Button RowButton(Entity parent, string name, string caption, ScreenTheme theme, float width = 140f)
    {
        var rect = RectTransform.Of(parent.CreateChild(name));
        var element = rect.Entity.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = 64f;
        return ScreenKit.Button(rect, caption, theme.Primary, theme.Secondary, 22);
    }

    /// <summary>A text colour that reads on the scrim whatever the camera shows through it.</summary>
    private static Color OnScrim(Color wanted) => TextContrast.On(wanted, TextContrast.Over(ScreenTheme.Scrim));

    // These live for the whole run: made with the first main screen, found again by later ones.
    private static void EnsureKeptManagers(World world)
    {
        if (world.Scenes.FindObjectOfType<GLTFAnalyticsManager>() is null || world.Scenes.FindObjectOfType<TemplateManager>() is null)
        {
            var managers = new Entity("Screen managers");
            if (world.Scenes.FindObjectOfType<GLTFAnalyticsManager>() is null)
            {
                managers.AddComponent<GLTFAnalyticsManager>();
            }

            if (world.Scenes.FindObjectOfType<TemplateManager>() is null)
            {
                managers.AddComponent<TemplateManager>().EditorTemplates = [ThreeSixtyTemplate.Entry(), .. VideoPanels.Templates()];
            }
        }
    }
}
