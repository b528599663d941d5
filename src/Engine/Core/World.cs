using Veltoar.Engine.Routines;
using Veltoar.Engine.Scenes;
using Veltoar.Engine.Services;
using Veltoar.Engine.Storage;
using Veltoar.Engine.Threading;
using Veltoar.Engine.Timing;

namespace Veltoar.Engine;

/// <summary>
/// One running engine: scenes, clocks, routines, services and the frame loop. A world belongs to the thread that
/// created it (its main thread) and is that thread's <see cref="Current"/> world.
/// <para>
/// A frame: input → main-thread queue → asynchronous scene loads → starts → fixed steps (FixedUpdate, then routines
/// waiting for a fixed step) → Update → routines → LateUpdate → draw → end-of-frame routines → deferred destruction.
/// </para>
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? t_current;

    private double _fixedAccumulator;
    private bool _paused;
    private bool _disposed;

    public World()
    {
        Time = new FrameTime();
        Routines = new RoutineScheduler(Time);
        Lifecycle = new ComponentLifecycle();
        Scenes = new SceneDirector();
        MainThread = new MainThreadQueue();
        Services = new ServiceRegistry();
        HeadlessServices.RegisterDefaults(Services);
        t_current = this;
    }

    /// <summary>The world of the calling thread.</summary>
    public static World Current => t_current
        ?? throw new InvalidOperationException("No world runs on this thread; create one with new World() on the main thread first.");

    public static World? CurrentOrNull => t_current;

    public FrameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneDirector Scenes { get; }

    /// <summary>Where background threads post work for the main thread.</summary>
    public MainThreadQueue MainThread { get; }

    public ServiceRegistry Services { get; }

    /// <summary>Reads input at the start of each frame; none by default.</summary>
    public Action? InputPhase { get; set; }

    /// <summary>Draws the frame after LateUpdate; none when headless.</summary>
    public Action? DrawPhase { get; set; }

    /// <summary>True once <see cref="Quit"/> has run; the host loop stops stepping.</summary>
    public bool HasQuit { get; private set; }

    public bool IsPaused => _paused;

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>Makes this world the calling thread's current one.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        t_current = this;
        Time.BeginFrame(realDeltaSeconds);

        InputPhase?.Invoke();
        MainThread.Drain();
        Scenes.ProcessAsyncLoads();
        Lifecycle.RunPendingStarts();

        _fixedAccumulator += Time.DeltaTime;
        var fixedStep = Time.FixedDeltaTime * (double)Time.TimeScale;
        if (fixedStep > 0)
        {
            Time.InFixedStep = true;
            while (_fixedAccumulator >= fixedStep - 1e-9)
            {
                _fixedAccumulator -= fixedStep;
                Lifecycle.RunFixedUpdate();
                Time.FixedTime += fixedStep;
                Time.FixedStepCount++;
                Routines.ResumeFixed();
            }

            Time.InFixedStep = false;
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeFrame();
        Lifecycle.RunLateUpdate();
        DrawPhase?.Invoke();
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroyed();
        Lifecycle.CompactLists();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepFor(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / frameSeconds) - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Steps frames until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(frameSeconds);
        }

        return condition();
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }

        _paused = paused;
        ComponentLifecycle.Broadcast(Scenes.AllRoots(), b => b.OnApplicationPause(paused));
    }

    /// <summary>Tells every live behaviour that the application quits; the host stops stepping afterwards.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        ComponentLifecycle.Broadcast(Scenes.AllRoots(), static b => b.OnApplicationQuit());

        // Values set during the quit hooks must reach the disk too.
        if (Services.TryGet<IPreferenceStore>(out var preferences))
        {
            preferences.Save();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }
    }
}
