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
    private readonly string _contentRoot;
    private readonly RunOptions _options;
    private readonly IDisposable? _folders;
    private readonly Task<VeltoarServers>? _starting;
    private VeltoarServers? _servers;
    private DesktopTracking? _tracking;
    private bool _started;

    private WindowWorld(World world, string contentRoot, RunOptions options, IDisposable? folders, Task<VeltoarServers>? starting)
    {
        World = world;
        _contentRoot = contentRoot;
        _options = options;
        _folders = folders;
        _starting = starting;
    }

    /// <summary>The demo app's launch data, shipped beside the executable.</summary>
    public static string DefaultLaunchData => Path.Combine(AppContext.BaseDirectory, "Assets", "LaunchData", "veltoar-demo.json");

    public const string KeepFoldersVariable = "VELTOAR_KEEP_RUN_FOLDERS";

    public World World { get; }

    /// <summary>The demo world's main-screen stage; null for the app's screens, or when nothing can load.</summary>
    public HeadlessSceneStage? Stage { get; private set; }

    /// <summary>The app's screens; null in the demo world, and until <see cref="Start"/>.</summary>
    public AppScreens? Screens { get; private set; }

    /// <summary>
    /// Builds it in a new world. <paramref name="hermetic"/> keeps folders and preferences throw-away (scripted runs);
    /// otherwise they are the user's. <paramref name="demoWorld"/> builds the demo scene instead of the app's screens.
    /// </summary>
    public static WindowWorld Create(string contentRoot, bool hermetic, bool demoWorld = false) =>
        Create(new RunOptions { ContentRoot = contentRoot, DemoWorld = demoWorld }, hermetic);

    /// <summary>
    /// Builds the world from the run's options (launch data, network delay, content folder) and starts the embedded
    /// servers on a worker, so the window can open meanwhile; <see cref="Start"/> then connects the app to them.
    /// </summary>
    /// <exception cref="IOException">The launch data file cannot be read.</exception>
    public static WindowWorld Create(RunOptions options, bool hermetic)
    {
        ArgumentNullException.ThrowIfNull(options);
        var contentRoot = Path.GetFullPath(options.ContentRoot);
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
        if (options.DemoWorld)
        {
            var codec = world.Services.Get<Veltoar.Engine.Imaging.IImageCodec>();
            DemoScene.Build(codec, ContentMarkers.Files(contentRoot).Select(file => file.Path).FirstOrDefault());
        }

        // Starting the servers is most of the start-up before the first frame; the window does not need them.
        var dataFolder = Path.Combine(world.Services.Get<Veltoar.Engine.Storage.IFolders>().PersistentDataPath, "server");
        var starting = Directory.Exists(contentRoot)
            ? Task.Run(() => EmbeddedApp.StartServers(contentRoot, dataFolder: dataFolder))
            : null;
        return new WindowWorld(world, contentRoot, options, folders, starting);
    }

    /// <summary>
    /// Builds the tracking kit and the desk, waits for the servers, then adds the app's managers and screens (or the
    /// demo stage). Call it once, after the window (if any) has registered its services.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called twice.</exception>
    public void Start()
    {
        if (_started)
        {
            throw new InvalidOperationException("The world was already started.");
        }

        _started = true;
        if (_starting is null)
        {
            Screens = _options.DemoWorld ? null : StartScreens(World);
            return;
        }

        if (!_options.DemoWorld)
        {
            // The markers and the desk need no server: they are built while the servers finish starting. The
            // recognition client is made at the first scan, when the address is known.
            var codec = World.Services.Get<Veltoar.Engine.Imaging.IImageCodec>();
            _tracking = DesktopTracking.Register(World, _contentRoot, _options.Camera, _options.Lens, RecognitionBase, codec);
        }

        _servers = _starting.GetAwaiter().GetResult();
        EmbeddedApp.AddManagers(_servers.BaseAddress);
        if (!_options.DemoWorld)
        {
            Screens = StartScreens(World);
            return;
        }

        // The demo world has no kit: its template counts as tracked.
        TrackableEventHandler.HasTarget = true;

        Stage = HeadlessSceneStage.Build(World);
        var content = Stage.UI.Entity.AddComponent<ContentManager>();
        content.gltfAugmentation = Stage.Lifecycle;
    }

    public void Dispose()
    {
        World.Dispose();
        _tracking?.Dispose();
        StartedServers()?.DisposeAsync().AsTask().GetAwaiter().GetResult();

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

    private Uri RecognitionBase() =>
        new(_servers?.BaseAddress ?? throw new InvalidOperationException("The servers have not started."));

    // The servers, also when Start was never called or failed after they had started; null when they failed to.
    private VeltoarServers? StartedServers()
    {
        if (_servers is null && _starting is not null)
        {
            ((IAsyncResult)_starting).AsyncWaitHandle.WaitOne();
            _servers = _starting.IsCompletedSuccessfully ? _starting.Result : null;
        }

        return _servers;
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
