using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Imaging;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Platform.Tracking.Cloud;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>
/// The desktop's image-target tracking kit: a camera source for the picture behind the AR view, cloud recognition of
/// its frames and tracking of the recognised image on its template. Register it with the world's services as
/// <see cref="ITrackingKit"/>; every member is called on the main thread and every event is raised there.
/// </summary>
public sealed class DesktopTrackingKit : ITrackingKit
{
    public const string DriverName = "Tracking kit";

    private readonly ICameraSource _source;
    private readonly SourceCameraDevice _camera;
    private readonly AttachedRecognitions _recognitions = new();
    private readonly RecognitionLoop _loop;
    private readonly TrackedImageSet _images = new();
    private readonly CloudTargetFinder _finder;
    private readonly List<Action> _whenStarted = [];
    private IImageCodec? _codec;
    private World? _world;
    private Entity? _driver;
    private BackgroundPlane? _plane;
    private Camera? _planeCamera;

    /// <param name="source">Where the pictures come from.</param>
    /// <param name="clientFactory">Makes the recognition client from the attached component (its access and secret keys).</param>
    /// <param name="codec">The JPEG encoder; by default the world's <see cref="IImageCodec"/>, else SkiaSharp's.</param>
    /// <param name="sizeOf">The printed size (metres) of a target, when the host knows it; a source that knows its images answers first.</param>
    public DesktopTrackingKit(
        ICameraSource source,
        Func<CloudRecognition, IRecognitionClient> clientFactory,
        IImageCodec? codec = null,
        Func<string, Vector2?>? sizeOf = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clientFactory);
        _source = source;
        _codec = codec;
        _camera = new SourceCameraDevice(source);
        _loop = new RecognitionLoop(source, new RecognitionClients(clientFactory), _recognitions);
        _finder = new CloudTargetFinder(_loop, _images, _recognitions, source, sizeOf);
    }

    /// <summary>A kit whose queries all go to one client, whatever the keys.</summary>
    public DesktopTrackingKit(ICameraSource source, IRecognitionClient client, IImageCodec? codec = null, Func<string, Vector2?>? sizeOf = null)
        : this(source, ClientFactory(client), codec, sizeOf)
    {
    }

    public event Action<TrackingKitError>? InitialisationError;

    public bool IsInitialized { get; private set; }

    public ICameraDevice Camera => _camera;

    public IObjectTracker? ObjectTracker { get; private set; }

    public IStateManager StateManager => _images;

    public ICameraSource Source => _source;

    /// <summary>For tests: the recognition query in flight, if any.</summary>
    internal Task? QueryInFlight => _loop.InFlightWork;

    /// <summary>
    /// Starts the camera and, the first time, the kit's kept driver; then runs the <see cref="WhenStarted"/>
    /// callbacks. A camera that cannot start raises <see cref="InitialisationError"/> with
    /// <see cref="TrackingKitError.CameraNotAvailable"/>. Once started, a call restarts a stopped camera.
    /// </summary>
    public void Initialise()
    {
        if (IsInitialized)
        {
            _camera.Start();
            return;
        }

        var world = World.Current;
        if (!_camera.Start())
        {
            Log.Warning($"The camera \"{_source.Description}\" is not available.");
            InitialisationError?.Invoke(TrackingKitError.CameraNotAvailable);
            return;
        }

        _world = world;
        _codec ??= world.Services.TryGet<IImageCodec>(out var codec) ? codec : new SkiaImageCodec();
        _driver = new Entity(DriverName, world);
        world.Scenes.KeepAcrossLoads(_driver);
        _driver.AddComponent<TrackingKitDriver>().Kit = this;
        ObjectTracker = new KitObjectTracker(_finder);
        IsInitialized = true;

        var callbacks = _whenStarted.ToArray();
        _whenStarted.Clear();
        foreach (var callback in callbacks)
        {
            Run(callback);
        }
    }

    public void WhenStarted(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsInitialized)
        {
            Run(callback);
            return;
        }

        _whenStarted.Add(callback);
    }

    /// <summary>Raises <see cref="CloudRecognition.RaiseInitialized"/> on the frame after the kit has started (or after this call when it has).</summary>
    public void Attach(CloudRecognition recognition)
    {
        ArgumentNullException.ThrowIfNull(recognition);
        _recognitions.Add(recognition);
        var queue = recognition.World.MainThread;
        WhenStarted(() => queue.Post(() =>
        {
            if (_recognitions.Contains(recognition) && !recognition.IsDestroyed)
            {
                recognition.RaiseInitialized(_finder);
            }
        }));
    }

    public void Detach(CloudRecognition recognition)
    {
        ArgumentNullException.ThrowIfNull(recognition);
        _recognitions.Remove(recognition);
        if (_recognitions.Count == 0)
        {
            _loop.Stop();
        }
    }

    /// <summary>One frame of the kit, run by its driver: the source, the background picture, recognition, tracking.</summary>
    internal void RunFrame(float deltaSeconds)
    {
        var main = Veltoar.Engine.Rendering.Camera.Main;
        if (_source.IsRunning)
        {
            _source.Update(deltaSeconds);
        }

        ShowPicture(main);
        if (_world is not null && _codec is not null)
        {
            _loop.Tick(_world, _codec);
        }

        _images.Tick(_source, main);
    }

    private static Func<CloudRecognition, IRecognitionClient> ClientFactory(IRecognitionClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        return _ => client;
    }

    private static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void ShowPicture(Camera? main)
    {
        if (!ReferenceEquals(main, _planeCamera) || _plane is null || _plane.IsDestroyed)
        {
            _planeCamera = main;
            _plane = main?.GetComponentInChildren<BackgroundPlane>(includeInactive: true);
        }

        if (_plane is null || main is null)
        {
            return;
        }

        var image = _source.IsRunning ? _source.Image : null;
        if (!ReferenceEquals(_plane.Image, image))
        {
            _plane.Image = image;
        }

        if (image is not null)
        {
            BackgroundFit.Fit(_plane, main, image, _source.Intrinsics);
        }
    }
}
