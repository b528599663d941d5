using System.Diagnostics;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Sharing;
using Veltoar.Engine.Storage;
using Veltoar.Frame.Benchmarks;
using Veltoar.Platform.Imaging;
using Veltoar.Road.Benchmarks.Content;
using Veltoar.Road.Benchmarks.Serving;
using VeltoAR;

namespace Veltoar.Road.Benchmarks.Road;

/// <summary>
/// One world wired as the app runs headless (real resources, decoding, network; throw-away folders and
/// preferences; the managers kept across loads and the main screen's objects), with the server token already
/// obtained, ready to load the generated scene once. Main thread only; the world is the calling thread's current
/// one until disposed.
/// </summary>
public sealed partial class RoadSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>How many costly frames outside construction a measurement describes.</summary>
    public const int SlowFramesKept = 5;

    private static readonly TimeSpan s_settleTime = TimeSpan.FromMilliseconds(100);

    private readonly RoadSite _site;
    private readonly World _world;
    private readonly TemporaryFolders _folders;
    private readonly HeadlessSceneStage _stage;
    private RunRecord? _run;

    private RoadSession(RoadSite site, World world, TemporaryFolders folders, HeadlessSceneStage stage)
    {
        _site = site;
        _world = world;
        _folders = folders;
        _stage = stage;
    }

    /// <summary>The packaged resources beside this program (the app's settings assets among them).</summary>
    public static string ResourcesPath => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Builds the world and steps it until the app holds a server token.</summary>
    /// <exception cref="InvalidOperationException">The settings cannot be read, or no token came within <paramref name="limit"/>.</exception>
    public static RoadSession Open(RoadSite site, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(site);
        RunState.Forget();
        var world = new World();
        var folders = new TemporaryFolders();
        try
        {
            var resources = new FolderResources(ResourcesPath);
            world.Services.Register<IFolders>(folders);
            world.Services.Register<IPreferenceStore>(new InMemoryPreferenceStore());
            world.Services.Register<IResources>(resources);
            world.Services.Register<IImageCodec>(new SkiaImageCodec());
            world.Services.Register<IUrlOpener>(new HeadlessUrlOpener());

            var placeholders = new SettingsPlaceholders { ContentBase = site.BaseAddress, ApiBase = site.BaseAddress };
            var settings = AppSettingsAsset.Load(resources, AppSettingsAsset.DevelopmentName, placeholders)
                ?? throw new InvalidOperationException($"The development settings are missing under {ResourcesPath}.");

            // The same asset for both, so a Release build of the benchmark talks to the local servers too.
            AppManager.AddTo(new Entity("App"), settings, settings);
            var managers = new Entity("Managers");
            managers.AddComponent<HTTPManager>();
            managers.AddComponent<APIManager>();
            managers.AddComponent<AssetManager>();
            managers.AddComponent<Routiner>();
            var stage = HeadlessSceneStage.Build(world);

            var clock = Stopwatch.StartNew();
            world.Step(FrameSeconds);

            // The marker was recognised and stays tracked while its scene loads, so the scene is shown when ready.
            stage.ImageTracker.OnTrackingFound();
            while (!AppManager.HasTokenV2())
            {
                if (clock.Elapsed > limit)
                {
                    throw new InvalidOperationException($"No server token within {limit.TotalSeconds:0.#} s from {site.BaseAddress}.");
                }

                world.Step(FrameSeconds);
            }

            return new RoadSession(site, world, folders, stage);
        }
        catch
        {
            world.Dispose();
            folders.Dispose();
            RunState.Forget();
            throw;
        }
    }

    /// <summary>
    /// Loads the generated scene and steps the engine as fast as it goes (game time 1/60 s per step) until the view
    /// is EXPERIENCE, an error is shown, or <paramref name="limit"/> of wall time has passed; then describes the run.
    /// Once per session. With <paramref name="cpuTimes"/> the main thread's CPU clock is read around every frame too;
    /// that read is outside the frame's wall time but slows the loop between frames, so timed runs leave it off.
    /// </summary>
    public RoadMeasurement LoadToReady(TimeSpan limit, bool cpuTimes = false, bool paced = false)
    {
        Run(limit, cpuTimes, paced);
        return Measure();
    }

    /// <summary>
    /// What <see cref="LoadToReady"/> times: the load and its frames, with nothing else done meanwhile. With
    /// <paramref name="paced"/> each frame starts on the next 1/60 s tick of wall time, as the window paces them, so
    /// the wall time is the latency a user waits rather than the CPU cost of frames spun as fast as they go.
    /// </summary>
    public RoadOutcome Run(TimeSpan limit, bool cpuTimes = false, bool paced = false)
    {
        if (_run is not null)
        {
            throw new InvalidOperationException("A session loads its scene once; open another.");
        }

        _site.Requests.Reset();
        var run = new RunRecord(cpuTimes && CpuClock.IsAvailable);
        _run = run;
        using var process = Process.GetCurrentProcess();
        run.WorkingSetAtLoad = process.WorkingSet64;
        run.CollectionsBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var mainAllocated = GC.GetAllocatedBytesForCurrentThread();

        var log = run.Log;
        var frames = run.Frames;
        Log.AddSink(log);
        try
        {
            var begin = Stopwatch.GetTimestamp();
            _stage.Lifecycle.Load(new GLTFMarker(GeneratedScene.SceneId));
            run.LoadCallTicks = Stopwatch.GetTimestamp() - begin;
            var deadline = begin + (long)(limit.TotalSeconds * Stopwatch.Frequency);
            var nodes = 0;
            var period = (long)(FrameSeconds * Stopwatch.Frequency);
            var processCpu = Environment.CpuUsage.TotalTime;
            while (true)
            {
                if (paced)
                {
                    WaitUntil(begin + (frames.Count * period));
                }

                log.Frame = frames.Count + 1;
                var cpu = run.CpuTimes ? CpuClock.Thread() : 0;
                var start = Stopwatch.GetTimestamp();
                _world.Step(FrameSeconds);
                var end = Stopwatch.GetTimestamp();
                var cpuEnd = run.CpuTimes ? CpuClock.Thread() : 0;
                var built = SceneData.SceneObjects.Count;
                var phase = built == 0 ? FramePhase.Fetch
                    : built > nodes ? (nodes == 0 ? FramePhase.SceneFile : FramePhase.Construction)
                    : FramePhase.Preparation;
                nodes = built;
                frames.Add(new FrameSample(log.Frame, phase, start, end - start, cpuEnd - cpu, built));

                if (_stage.UI.ViewMode == eViewMode.EXPERIENCE)
                {
                    run.Outcome = RoadOutcome.Ready;
                    break;
                }

                if (_stage.UI.IsErrorShown)
                {
                    run.Outcome = RoadOutcome.Failed;
                    break;
                }

                if (end > deadline)
                {
                    run.Outcome = RoadOutcome.Timeout;
                    break;
                }
            }

            run.WallTicks = Stopwatch.GetTimestamp() - begin;
            run.ProcessCpu = Environment.CpuUsage.TotalTime - processCpu;
        }
        finally
        {
            Log.RemoveSink(log);
        }

        run.MainThreadAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - mainAllocated;
        run.AllocatedBytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        run.CollectionsAfter = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        return run.Outcome;
    }

    /// <summary>Sleeps to within a millisecond of <paramref name="tick"/>, then yields until it comes.</summary>
    private static void WaitUntil(long tick)
    {
        var left = tick - Stopwatch.GetTimestamp();
        if (left > Stopwatch.Frequency / 500)
        {
            Thread.Sleep(TimeSpan.FromTicks((left * TimeSpan.TicksPerSecond / Stopwatch.Frequency) - TimeSpan.TicksPerMillisecond));
        }

        while (Stopwatch.GetTimestamp() < tick)
        {
            Thread.Yield();
        }
    }

    /// <summary>Describes the run: waits for the server's count to settle, counts what was built, finds the costly frames.</summary>
    public RoadMeasurement Measure()
    {
        var run = _run ?? throw new InvalidOperationException("Nothing to measure before the run.");
        var requests = _site.Requests;
        using var process = Process.GetCurrentProcess();

        // The high-water mark only grows, so reading it now rather than at the outcome loses nothing of the run.
        var peak = process.PeakWorkingSet64;
        SettleRequests(requests);
        var (gen0, gen1, gen2) = run.CollectionsBefore;
        var (after0, after1, after2) = run.CollectionsAfter;
        return new RoadMeasurement
        {
            Outcome = run.Outcome,
            Error = run.Outcome == RoadOutcome.Failed ? _stage.UI.currentError.ToString() : null,
            Frames = run.Frames,
            LoadCallTicks = run.LoadCallTicks,
            WallTicks = run.WallTicks,
            ProcessCpu = run.ProcessCpu,
            AllocatedBytes = run.AllocatedBytes,
            MainThreadAllocatedBytes = run.MainThreadAllocatedBytes,
            Collections = (after0 - gen0, after1 - gen1, after2 - gen2),
            WorkingSetAtLoad = run.WorkingSetAtLoad,
            PeakWorkingSet = peak,
            NodesBuilt = SceneData.SceneObjects.Count,
            Components = CountComponents(),
            RequestsPerAsset = _site.Scene.AssetIds
                .Select((id, index) => (id, count: requests.CountFor("/" + GeneratedScene.AssetPath(index))))
                .ToDictionary(pair => pair.id, pair => pair.count, StringComparer.Ordinal),
            RequestsByPath = requests.Counts(),
            FailedAnswers = requests.FailedAnswers,
            AssetsGathered = AssetManager.Assets.Values.Count(entry => entry.asset.collectedData),
            Problems = [.. run.Log.Errors.Concat(requests.Problems)],
            CpuTimes = run.CpuTimes,
            SlowFrames = [.. run.Frames
                .Where(f => f.Phase != FramePhase.Construction)
                .OrderByDescending(f => f.Ticks)
                .Take(SlowFramesKept)
                .Select(f => FrameAnatomy.Analyse(f, run.Log.Lines))],
        };
    }

    /// <summary>Clears the scene and frees its asset records, so that the next session downloads them again.</summary>
    public void Dispose()
    {
        try
        {
            _stage.Lifecycle.Clear();
            _world.Step(FrameSeconds);
            AssetManager.FlushAssets();
        }
        finally
        {
            _world.Dispose();
            _folders.Dispose();
            RunState.Forget();
        }
    }

    /// <summary>The server logs a request just after its answer is sent; waits until the count stops moving.</summary>
    private static void SettleRequests(RequestCounter requests)
    {
        var clock = Stopwatch.StartNew();
        var seen = requests.Total;
        var still = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2) && still.Elapsed < s_settleTime)
        {
            Thread.Sleep(5);
            var now = requests.Total;
            if (now != seen)
            {
                seen = now;
                still.Restart();
            }
        }
    }

    private static Dictionary<string, int> CountComponents()
    {
        var root = GLTFAugmentation.LastObject;
        if (!root.IsAlive())
        {
            return [];
        }

        return root.GetComponentsInChildren<VeltoComponent>(includeInactive: true)
            .GroupBy(component => component.GetType().Name, StringComparer.Ordinal)
            .ToDictionary(group => group.Key, group => group.Count(), StringComparer.Ordinal);
    }
}
