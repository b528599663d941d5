using Veltoar.Desktop.Hosting;
using Veltoar.Engine;
using Veltoar.Engine.Sharing;
using Veltoar.Engine.Storage;
using Veltoar.Server.Hosting;
using VeltoAR;

namespace Veltoar.Desktop.Window;

/// <summary>
/// The world the window runs for now: the app's managers and the main screen's stage wired to the embedded servers
/// (so scenes load and views switch as in the app), plus the demo scene to look at.
/// </summary>
public sealed class WindowWorld : IDisposable
{
    private const string Loopback = "http://127.0.0.1/";

    private readonly VeltoarServers? _servers;
    private readonly IDisposable? _folders;

    private WindowWorld(World world, VeltoarServers? servers, IDisposable? folders, HeadlessSceneStage? stage)
    {
        World = world;
        _servers = servers;
        _folders = folders;
        Stage = stage;
    }

    public World World { get; }

    /// <summary>The main screen's stage; null when the content folder is missing and nothing can load.</summary>
    public HeadlessSceneStage? Stage { get; }

    /// <summary>
    /// Builds it in a new world. <paramref name="hermetic"/> keeps folders and preferences throw-away (scripted runs);
    /// otherwise they are the user's.
    /// </summary>
    public static WindowWorld Create(string contentRoot, bool hermetic)
    {
        var world = new World();
        IDisposable? folders = hermetic ? DesktopServices.RegisterHermetic(world) : null;
        if (!hermetic)
        {
            DesktopServices.RegisterInteractive(world);
        }

        world.Services.Register<IUrlOpener>(new HeadlessUrlOpener());
        var codec = world.Services.Get<Veltoar.Engine.Imaging.IImageCodec>();
        DemoScene.Build(codec, FirstMarker(contentRoot));

        if (!Directory.Exists(contentRoot))
        {
            return new WindowWorld(world, null, folders, null);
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

        var stage = HeadlessSceneStage.Build(world);
        var content = stage.UI.Entity.AddComponent<ContentManager>();
        content.gltfAugmentation = stage.Lifecycle;
        TrackableEventHandler.HasTarget = true;
        return new WindowWorld(world, servers, folders, stage);
    }

    public void Dispose()
    {
        World.Dispose();
        _servers?.DisposeAsync().AsTask().GetAwaiter().GetResult();

        _folders?.Dispose();
    }

    private static string? FirstMarker(string contentRoot)
    {
        var markers = Path.Combine(contentRoot, "markers");
        return Directory.Exists(markers)
            ? Directory.EnumerateFiles(markers, "*.png").Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
    }
}
