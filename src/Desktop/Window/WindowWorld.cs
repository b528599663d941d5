using Veltoar.Desktop.Hosting;
using Veltoar.Desktop.Screens;
using Veltoar.Engine;
using Veltoar.Engine.Host;
using Veltoar.Engine.Net;
using Veltoar.Engine.Sharing;
using Veltoar.Engine.Storage;
using Veltoar.Platform.Host;
using Veltoar.Platform.Sharing;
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
    private readonly VeltoarServers? _servers;
    private readonly IDisposable? _folders;

    private readonly DesktopTracking? _tracking;

    private WindowWorld(World world, VeltoarServers? servers, IDisposable? folders, HeadlessSceneStage? stage, AppScreens? screens, DesktopTracking? tracking = null)
    {
        _tracking = tracking;
        World = world;
        _servers = servers;
        _folders = folders;
        Stage = stage;
        Screens = screens;
    }

    /// <summary>The demo app's launch data, shipped beside the executable.</summary>
    public static string DefaultLaunchData => Path.Combine(AppContext.BaseDirectory, "Assets", "LaunchData", "veltoar-demo.json");

    public const string KeepFoldersVariable = "VELTOAR_KEEP_RUN_FOLDERS";

    public World World { get; }

    /// <summary>The demo world's main-screen stage; null for the app's screens, or when nothing can load.</summary>
    public HeadlessSceneStage? Stage { get; }

    /// <summary>The app's screens; null in the demo world.</summary>
    public AppScreens? Screens { get; }

    /// <summary>
    /// Builds it in a new world. <paramref name="hermetic"/> keeps folders and preferences throw-away (scripted runs);
    /// otherwise they are the user's. <paramref name="demoWorld"/> builds the demo scene instead of the app's screens.
    /// </summary>
    public static WindowWorld Create(string contentRoot, bool hermetic, bool demoWorld = false) =>
        Create(new RunOptions { ContentRoot = contentRoot, DemoWorld = demoWorld }, hermetic);

    /// <summary>Builds it in a new world from the run's options (launch data, network delay, content folder).</summary>
    /// <exception cref="IOException">The launch data file cannot be read.</exception>
    public static WindowWorld Create(RunOptions options, bool hermetic)
    {
        ArgumentNullException.ThrowIfNull(options);
        var contentRoot = Path.GetFullPath(options.ContentRoot);
        var demoWorld = options.DemoWorld;
        var host = DesktopHostActivity.FromFile(options.AppPath ?? DefaultLaunchData);
        BackgroundCompiler.Start();
        var world = new World();
        world.Services.Register<IHostActivity>(host);
        if (options.Debug)
        {
            world.Services.Register(new DebugDisplay());
        }
        if (options.NetworkDelay > TimeSpan.Zero)
        {
            world.Services.Register<IHttpTransport>(new DelayedTransport(world.Services.Get<IHttpTransport>(), options.NetworkDelay));
        }

        IDisposable? folders = hermetic ? DesktopServices.RegisterHermetic(world) : null;
        if (!hermetic)
        {
            DesktopServices.RegisterInteractive(world);
        }

        world.Services.Register<IUrlOpener>(new SystemUrlOpener(FileUrlLauncher.FromEnvironment()));
        if (demoWorld)
        {
            var codec = world.Services.Get<Veltoar.Engine.Imaging.IImageCodec>();
            DemoScene.Build(codec, ContentMarkers.Files(contentRoot).Select(file => file.Path).FirstOrDefault());
        }

        if (!Directory.Exists(contentRoot))
        {
            return new WindowWorld(world, null, folders, null, demoWorld ? null : StartScreens(world));
        }

        var servers = EmbeddedApp.StartServers(contentRoot, dataFolder: Path.Combine(world.Services.Get<Veltoar.Engine.Storage.IFolders>().PersistentDataPath, "server"));
        try
        {
            EmbeddedApp.AddManagers(servers.BaseAddress);
        }
        catch
        {
            servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }

        if (!demoWorld)
        {
            var tracking = DesktopTracking.Register(world, contentRoot, options.Camera, options.Lens, new Uri(servers.BaseAddress), world.Services.Get<Veltoar.Engine.Imaging.IImageCodec>());
            return new WindowWorld(world, servers, folders, null, StartScreens(world), tracking);
        }

        // The demo world has no kit: its template counts as tracked.
        TrackableEventHandler.HasTarget = true;

        var stage = HeadlessSceneStage.Build(world);
        var content = stage.UI.Entity.AddComponent<ContentManager>();
        content.gltfAugmentation = stage.Lifecycle;
        return new WindowWorld(world, servers, folders, stage, null);
    }

    public void Dispose()
    {
        World.Dispose();
        _tracking?.Dispose();
        _servers?.DisposeAsync().AsTask().GetAwaiter().GetResult();

        // VELTOAR_KEEP_RUN_FOLDERS=1 leaves a scripted run's throw-away folders behind for inspection.
        if (Environment.GetEnvironmentVariable(KeepFoldersVariable) != "1")
        {
            _folders?.Dispose();
        }
        else
        {
            (_folders as Veltoar.Engine.Storage.TemporaryFolders)?.Keep();
        }
    }

    private static AppScreens StartScreens(World world)
    {
        // The splash covers the start-up: its minimum time counts from the process's launch.
        var launched = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        var screens = AppScreens.Register(world, sinceLaunch: () => (float)(DateTime.Now - launched).TotalSeconds);
        AppScreens.Start(world);
        return screens;
    }
}
