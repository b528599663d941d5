using System.Collections;
using Veltoar.Engine.Routines;

namespace Veltoar.Engine;

/// <summary>
/// A component that can be switched on and off and takes part in the frame loop.
/// Order of hooks: Awake, OnEnable, Start (just before its first update, never if destroyed first),
/// FixedUpdate / Update / LateUpdate every frame while active and enabled, OnDisable, OnDestroy.
/// An exception thrown by a hook is logged and ends only that call.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Index of this behaviour in each of the frame loop's update lists, -1 when absent.</summary>
    internal readonly int[] ListSlots = [-1, -1, -1];

    private List<Routine>? _routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAwake && !IsDestroyed)
            {
                World.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    /// <summary>True when the behaviour is enabled, awake, not destroyed and its entity is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledNotified && !IsDestroyed;

    internal bool IsStarted { get; set; }

    /// <summary>True between the OnEnable and OnDisable calls.</summary>
    internal bool IsEnabledNotified { get; set; }

    internal bool IsQueuedForStart { get; set; }

    internal CallbackMask Callbacks { get; set; }

    /// <summary>
    /// Starts a routine owned by this behaviour. The routine runs at once up to its first yield, then resumes once per
    /// frame as its yields say. It stops when this behaviour's entity is destroyed or deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            _routines[i].Stop();
        }
    }

    internal void TrackRoutine(Routine routine) => (_routines ??= []).Add(routine);

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called on every live behaviour when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called on every live behaviour when the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }
}
