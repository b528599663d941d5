using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// One marker's load, headless, in a world of its own: the main screen's objects, the server client, the asset store
/// and the demo content on an in-memory network. The scene file is served as the content server sends it (gzip of
/// the text), with the given metadata file or none (403). Make, run and dispose it on one thread.
/// </summary>
internal sealed class SceneRoad : IDisposable
{
    /// <summary>Frames a load may take: a node per frame for the largest mutated documents, and their assets.</summary>
    public const int FrameCap = 1500;

    // Frames stepped after the outcome, in which it must not change.
    private const int SettleFrames = 30;

    private readonly SceneWorld _scene;

    private readonly InMemoryTransport _transport = ContentTransport.Create();

    /// <param name="configure">Changes to the settings in force, made before the managers start.</param>
    public SceneRoad(Action<AppSettings>? configure = null)
    {
        AssetManager.Assets.Clear();
        ButtonComponent.CurrentButtons.Clear();
        _scene = new SceneWorld();
        var world = _scene.World;
        world.Services.Register<IHttpTransport>(_transport);
        world.Services.Register<IImageCodec>(new HeaderImageCodec());
        world.Services.Register<TaskScheduler>(new ImmediateScheduler());
        var managers = new Entity("Managers");
        managers.AddComponent<APIManager>();
        managers.AddComponent<AssetManager>();
        managers.AddComponent<Routiner>();
        var settings = new AppSettings { Name = "Fuzz", SceneURL = SceneUrl, MarkerURL = Seeds.ContentBase + "/marker/" };
        configure?.Invoke(settings);
        AppManager.AddTo(new Entity("App"), settings, settings);
        Stage = _scene.Stage;
        TrackableEventHandler.HasTarget = true;
    }

    public HeadlessSceneStage Stage { get; }

    public static string SceneUrl => Seeds.ContentBase + "/scene/";

    private bool IsReady => GLTFAugmentation.SceneReady && Stage.UI.ViewMode == eViewMode.EXPERIENCE && !Stage.UI.IsErrorShown;

    private bool IsFailed => Stage.UI.IsErrorShown && !GLTFAugmentation.SceneReady;

    /// <summary>Every address asked for, in order.</summary>
    public IEnumerable<string> RequestedUrls => _transport.Requests.Select(request => request.Url);

    /// <summary>
    /// Loads <paramref name="sceneText"/> (tag included) as the scene of marker <paramref name="sceneId"/>, with
    /// <paramref name="metadataText"/> as its metadata file when given, and steps frame by frame until the load is
    /// ready or has failed, then a few frames more. True when it was ready. Fails when a frame stalls, when the load
    /// has no outcome within <see cref="FrameCap"/> frames, when the outcome changes afterwards, or when a failure is
    /// anything but the Download error.
    /// </summary>
    public bool Run(string sceneId, string sceneText, string? metadataText = null)
    {
        Serve(sceneId, sceneText, metadataText);
        Stage.Lifecycle.Load(new GLTFMarker(sceneId));
        return AwaitOutcome();
    }

    /// <summary>Serves <paramref name="sceneText"/> as the scene file of <paramref name="sceneId"/>, with its metadata file or none (403).</summary>
    public void Serve(string sceneId, string sceneText, string? metadataText = null)
    {
        var metadata = metadataText is null
            ? HttpResponseData.FromText(403, "Forbidden")
            : HttpResponseData.FromText(200, metadataText, "application/json");
        _transport.MapPrefix("GET", SceneUrl + sceneId + "/metadata", _ => metadata);
        _transport.MapPrefix("GET", SceneUrl + sceneId, _ => HttpResponseData.FromBytes(200, Gzip(sceneText)));
    }

    /// <summary>Steps until the load started meanwhile is ready or has failed, as <see cref="Run"/> does; true when ready.</summary>
    public bool AwaitOutcome()
    {
        var frames = 0;
        while (!IsReady && !IsFailed)
        {
            Assert.True(frames++ < FrameCap, $"The load had no outcome after {FrameCap} frames: {State()}");
            Step();
        }

        var ready = IsReady;
        for (var i = 0; i < SettleFrames; i++)
        {
            Step();
        }

        Assert.True(ready ? IsReady : IsFailed, $"The outcome changed after it was reached: {State()}");
        if (!ready)
        {
            Assert.Equal(eErrorType.Download, Stage.UI.currentError);
        }

        return ready;
    }

    public void Dispose()
    {
        foreach (var entry in AssetManager.Assets.Values)
        {
            entry.asset.Dispose();
        }

        AssetManager.Assets.Clear();
        ButtonComponent.CurrentButtons.Clear();
        _scene.Dispose();
    }

    private static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return output.ToArray();
    }

    public void Step()
    {
        var frame = Stopwatch.StartNew();
        _scene.World.Step(1f / 60f);
        Assert.True(frame.Elapsed < FuzzBudget.FrameStall, $"One frame took {frame.Elapsed.TotalMilliseconds:F0} ms: {State()}");
    }

    private string State() =>
        $"view {Stage.UI.ViewMode}, error shown {Stage.UI.IsErrorShown} ({Stage.UI.currentError}), ready {GLTFAugmentation.SceneReady}, "
        + $"registered {Stage.Lifecycle.veltosLoading.Count}, done {Stage.Lifecycle.veltosLoadCount}";
}
