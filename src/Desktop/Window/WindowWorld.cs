using Veltoar.Desktop.Hosting;
using Veltoar.Desktop.Screens;
using Veltoar.Engine;
using Veltoar.Engine.Sharing;
using Veltoar.Engine.Storage;
using Veltoar.Server.Hosting;
using VeltoAR;

namespace Veltoar.Desktop.Window;

/// <summary>
/// The world the window runs: the app's managers wired to the embedded servers and the app's screens, starting at the
/// launch screen. The demo world instead shows the fixed demo scene beside the headless main-screen stage, for
/// checking the render backend against predictable pixels.
/// </summary>
public sealed class WindowWorld : IDisposable
{
    private const string Loopback = "http://127.0.0.1/";

    private readonly VeltoarServers? _servers;
    private readonly IDisposable? _folders;

    private WindowWorld(World world, VeltoarServers? servers, IDisposable? folders, HeadlessSceneStage? stage, AppScreens? screens)
    {
        World = world;
        _servers = servers;
        _folders = folders;
        Stage = stage;
        Screens = screens;
    }

    public World World { get; }

    /// <summary>The demo world's main-screen stage; null for the app's screens, or when nothing can load.</summary>
    public HeadlessSceneStage? Stage { get; }

    /// <summary>The app's screens; null in the demo world.</summary>
    public AppScreens? Screens { get; }

    /// <summary>
    /// Builds it in a new world. <paramref name="hermetic"/> keeps folders and preferences throw-away (scripted runs);
    /// otherwise they are the user's. <paramref name="demoWorld"/> builds the demo scene instead of the app's screens.
    /// </summary>
    public static WindowWorld Create(string contentRoot, bool hermetic, bool demoWorld = false)
    {
        var world = new World();
        IDisposable? folders = hermetic ? DesktopServices.RegisterHermetic(world) : null;
        if (!hermetic)
        {
            DesktopServices.RegisterInteractive(world);
        }

        world.Services.Register<IUrlOpener>(new HeadlessUrlOpener());
        if (demoWorld)
        {
            var codec = world.Services.Get<Veltoar.Engine.Imaging.IImageCodec>();
            DemoScene.Build(codec, FirstMarker(contentRoot));
        }

        if (!Directory.Exists(contentRoot))
        {
            return new WindowWorld(world, null, folders, null, demoWorld ? null : StartScreens(world));
        }

        var resources = new FolderResources(DesktopServices.ResourcesPath);
        // Only the credentials are read here, before the servers have an address; a stand-in keeps the log clean.
        var credentials = AppSettingsAsset.Load(resources, AppSettingsAsset.DevelopmentName, new SettingsPlaceholders { ContentBase = Loopback, ApiBase = Loopback, Environment = null })
            ?? throw new InvalidOperationException("The development settings cannot be read.");
        var servers = VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = contentRoot,
            ApiUsername = credentials.AuthUsername,
            ApiPassword = credentials.AuthPassword,
        }).GetAwaiter().GetResult();

        var placeholders = new SettingsPlaceholders { ContentBase = servers.BaseAddress, ApiBase = servers.BaseAddress };
        var development = AppSettingsAsset.Load(resources, AppSettingsAsset.DevelopmentName, placeholders);
        var release = AppSettingsAsset.Load(resources, AppSettingsAsset.ReleaseName, new SettingsPlaceholders { ContentBase = servers.BaseAddress, ApiBase = servers.BaseAddress, Environment = null });
        if (development is null || release is null)
        {
            servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw new InvalidOperationException("The settings assets cannot be read.");
        }

        AppManager.IsReleaseBuild = false;
        var managers = new Entity("Managers");
        AppManager.AddTo(managers, development, release);
        managers.AddComponent<HTTPManager>();
        managers.AddComponent<APIManager>();
        managers.AddComponent<AssetManager>();
        managers.AddComponent<Routiner>();

        TrackableEventHandler.HasTarget = true;
        if (!demoWorld)
        {
            return new WindowWorld(world, servers, folders, null, StartScreens(world));
        }

        var stage = HeadlessSceneStage.Build(world);
        var content = stage.UI.Entity.AddComponent<ContentManager>();
        content.gltfAugmentation = stage.Lifecycle;
        return new WindowWorld(world, servers, folders, stage, null);
    }

    public void Dispose()
    {
        World.Dispose();
        _servers?.DisposeAsync().AsTask().GetAwaiter().GetResult();

        _folders?.Dispose();
    }

    private static AppScreens StartScreens(World world)
    {
        var screens = AppScreens.Register(world);
        AppScreens.Start(world);
        return screens;
    }

    private static string? FirstMarker(string contentRoot)
    {
        var markers = Path.Combine(contentRoot, "markers");
        return Directory.Exists(markers)
            ? Directory.EnumerateFiles(markers, "*.png").Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
    }
}
