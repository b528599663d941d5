using System.Diagnostics;
using Raylib_cs;
using Veltoar.Desktop.Audio;
using Veltoar.Desktop.Hosting;
using Veltoar.Desktop.Rendering;
using Veltoar.Desktop.Screens;
using Veltoar.Desktop.Window;
using Veltoar.Engine;
using Veltoar.Platform.Tracking.Virtual;
using Veltoar.Desktop.Tests.Screens;
using VeltoAR;

namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// The app as <c>veltoar run</c> builds it (the embedded servers on the demo content, throw-away folders, the launch
/// screen leading to the main screen) in a real window without a frame-rate cap, driven frame by frame the way the
/// host drives it, so each frame can be timed: a scene loaded to ready, then steady frames. Main thread only.
/// </summary>
public sealed class MainScreenRun : IDisposable
{
    private const float FirstFrameSeconds = 1f / 60f;

    /// <summary>Frames after EXPERIENCE that still count as the load's.</summary>
    public const int ShownFrames = 60;
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    private readonly WindowWorld _app;
    private readonly DesktopHost _host;
    private bool _first = true;
    private long _drawStart;
    private long _drawAllocated;

    private MainScreenRun(WindowWorld app, DesktopHost host)
    {
        _app = app;
        _host = host;

        // The draw phase timed and its allocations counted apart from the rest of the frame.
        var draw = app.World.DrawPhase ?? throw new InvalidOperationException("The host set no draw phase.");
        app.World.DrawPhase = () =>
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            _drawStart = Stopwatch.GetTimestamp();
            draw();
            _drawAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        };
    }

    public FrameRenderer Renderer => _host.Renderer;

    public RaylibGraphicsDevice Device => _host.Device;

    public World World => _app.World;

    public MainScreenObjects Main => _app.Screens?.Main ?? throw new InvalidOperationException("The main screen is not open.");

    /// <summary>Opens the window on the app's world and steps it until the main screen is up.</summary>
    /// <exception cref="InvalidOperationException">No window, or no main screen within a minute.</exception>
    public static MainScreenRun Open(WindowOptions options)
    {
        var app = WindowWorld.Create(Path.GetFullPath(ContentFolders.DefaultDemo), hermetic: true);
        DesktopHost host;
        try
        {
            host = new DesktopHost(app.World, options);
        }
        catch
        {
            app.Dispose();
            throw;
        }

        var run = new MainScreenRun(app, host);
        app.Start();
        var clock = Stopwatch.StartNew();
        while (app.Screens?.Main is null || ContentManager.Instance is null)
        {
            if (clock.Elapsed > s_limit)
            {
                run.Dispose();
                throw new InvalidOperationException("The main screen did not open within a minute.");
            }

            // The instructions come first on a fresh run; their button leads on to the main screen.
            if (app.World.Scenes.ActiveScene.Name == ScreenNames.Instructions && !SceneLoadManager.IsLoading)
            {
                ScreenTransitions.Load(ScreenNames.Main);
            }

            run.Step(out _, out _);
        }

        return run;
    }

    /// <summary>The virtual desk camera the run looks through.</summary>
    public VirtualCameraSource Camera =>
        _app.World.Services.Get<DesktopTracking>().VirtualCamera ?? throw new InvalidOperationException("The camera is not the virtual desk.");

    /// <summary>Glides the camera to the marker of <paramref name="sceneId"/> and steps until it is there.</summary>
    public void LookAt(string sceneId)
    {
        var marker = Camera.Desk.Find(sceneId) ?? throw new InvalidOperationException($"The desk has no marker {sceneId}.");
        Camera.LookAtMarker(marker.Number);
        StepUntil(() => !Camera.IsMoving, "end of the camera's move");
    }

    /// <summary>Steps until <paramref name="done"/> holds; the real seconds it took.</summary>
    /// <exception cref="InvalidOperationException">An error was shown, or it did not hold within a minute.</exception>
    public double StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (_app.Screens!.Main!.UI.IsErrorShown)
            {
                throw new InvalidOperationException($"An error was shown while waiting for {what}: {_app.Screens.Main.UI.currentError}.");
            }

            if (clock.Elapsed > s_limit)
            {
                throw new InvalidOperationException($"No {what} within a minute.");
            }

            Step(out _, out _);
        }

        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Asks for the scene as a recognition would and steps until it is shown (EXPERIENCE), timing every frame: the
    /// work (frame start to just before the swap) and the whole frame (to after the swap).
    /// </summary>
    /// <exception cref="InvalidOperationException">An error was shown, or the scene was not ready within a minute.</exception>
    public LoadFrames LoadScene(string sceneId)
    {
        var work = new FrameTimes();
        var whole = new FrameTimes();
        var draw = new FrameTimes();
        var main = _app.Screens!.Main!;

        // As a recognition does: the scene is asked for and its marker tracked on the template, in view.
        LookAt(sceneId);
        ContentManager.Instance!.LoadScene(sceneId);
        _app.World.Services.Get<Veltoar.Engine.Tracking.ITrackingKit>().ObjectTracker?.TargetFinder
            .EnableTracking(new Veltoar.Engine.Tracking.TargetSearchResult(sceneId), main.TrackedImage.Entity);
        var clock = Stopwatch.StartNew();
        while (!(GLTFAugmentation.SceneReady && main.UI.ViewMode == eViewMode.EXPERIENCE))
        {
            if (main.UI.IsErrorShown)
            {
                throw new InvalidOperationException($"The scene {sceneId} failed to load: {main.UI.currentError}.");
            }

            if (clock.Elapsed > s_limit)
            {
                throw new InvalidOperationException($"The scene {sceneId} was not ready within a minute.");
            }

            Step(out var workTicks, out var wholeTicks);
            work.Add(workTicks);
            whole.Add(wholeTicks);
            draw.Add(Renderer.PresentTimestamp - _drawStart);
        }

        // The pictures of the shown scene reach the GPU over the next frames: a second counts as loading too.
        for (var i = 0; i < ShownFrames; i++)
        {
            Step(out var workTicks, out var wholeTicks);
            work.Add(workTicks);
            whole.Add(wholeTicks);
            draw.Add(Renderer.PresentTimestamp - _drawStart);
        }

        return new LoadFrames(work, whole, draw);
    }

    /// <summary>
    /// Steps until the shown scene is steady: every picture of it gathered, its playing videos once through, and the
    /// run's one location lookup (a few requests some seconds after the start) over. The scene session's five-second
    /// rendering and its upload are switched off, as the analytics benchmark measures that work.
    /// </summary>
    public void Settle()
    {
        var analytics = _app.World.Scenes.FindObjectOfType<GLTFAnalyticsManager>();
        if (analytics is not null)
        {
            (analytics.SessionUpdateTime, analytics.AutoSendTime) = (int.MaxValue, int.MaxValue);
        }

        // Playing videos go once through to their end or loop point: a first pass makes what later ones reuse.
        var playing = _app.World.Scenes.FindObjectsOfType<Veltoar.Engine.Video.VideoPlayer>().Where(player => player.IsPlaying).ToHashSet();
        void Passed(Veltoar.Engine.Video.VideoPlayer player) => playing.Remove(player);
        foreach (var player in playing)
        {
            player.LoopPointReached += Passed;
        }

        StepUntil(
            () => playing.Count == 0 && SettledApp.EveryAssetGathered() && SettledApp.LocationLookupEnded(_app.World),
            "a settled scene");
        foreach (var player in _app.World.Scenes.FindObjectsOfType<Veltoar.Engine.Video.VideoPlayer>())
        {
            player.LoopPointReached -= Passed;
        }
    }

    /// <summary>Times <paramref name="count"/> frames into <paramref name="into"/>: work, bytes allocated on this thread, draw calls, quads and triangles.</summary>
    public void Measure(int count, SteadyFrames into)
    {
        var calls = Renderer.DrawCalls;
        var quads = Renderer.Quads;
        var triangles = Renderer.Triangles;
        var meshCalls = _host.Device.DrawCalls;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var processBefore = CpuClock.Process();
        var wallBefore = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            var frameBefore = GC.GetAllocatedBytesForCurrentThread();
            var cpuBefore = CpuClock.Thread();
            Step(out var workTicks, out var wholeTicks);
            into.MainCpu.Add(CpuClock.Thread() - cpuBefore);
            into.Work.Add(workTicks);
            into.Whole.Add(wholeTicks);
            into.Draw.Add(Renderer.PresentTimestamp - _drawStart);
            into.DrawAllocatedBytes += _drawAllocated;
            if (GC.GetAllocatedBytesForCurrentThread() != frameBefore)
            {
                into.AllocatingFrames++;
            }
        }

        into.ProcessCpuTicks += CpuClock.Process() - processBefore;
        into.WallTicks += Stopwatch.GetTimestamp() - wallBefore;
        into.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        into.DrawCalls += Renderer.DrawCalls - calls;
        into.Quads += Renderer.Quads - quads;
        into.Triangles += Renderer.Triangles - triangles;
        into.MeshDrawCalls += _host.Device.DrawCalls - meshCalls;
    }

    public void Dispose()
    {
        _host.Dispose();
        _app.Dispose();
        RunState.Forget();
    }

    /// <summary>One frame as <see cref="DesktopHost.Run"/> makes it, timed from its start.</summary>
    private void Step(out long workTicks, out long wholeTicks)
    {
        if (Raylib.WindowShouldClose())
        {
            throw new InvalidOperationException("The window was closed.");
        }

        var seconds = _first ? FirstFrameSeconds : Raylib.GetFrameTime();
        _first = false;
        var start = Stopwatch.GetTimestamp();
        (_host.Audio as RaylibAudioDevice)?.Update();
        _app.World.Step(seconds);
        wholeTicks = Stopwatch.GetTimestamp() - start;
        workTicks = Renderer.PresentTimestamp - start;
    }
}
