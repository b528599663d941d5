namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// One target the tracker follows: asked about on the main thread, advanced on the tracking thread. The newest
/// observation is handed over under a lock because the struct is too wide to be written atomically.
/// </summary>
internal sealed class TrackerTarget
{
    private readonly object _gate = new();
    private TargetObservation _published = TargetObservation.Unseen;
    private TrackedTarget _target;
    private long _lastAsked;

    public TrackerTarget(TrackedTarget target, TimeSpan extendedTime)
    {
        _target = target;
        State = new TargetTrackState(extendedTime);
        Touch(target);
    }

    public TrackedTarget Target => Volatile.Read(ref _target);

    /// <summary>The status machine; the tracking thread's alone.</summary>
    public TargetTrackState State { get; }

    /// <summary>When it was last asked about, in <see cref="Environment.TickCount64"/> milliseconds.</summary>
    public long LastAsked => Interlocked.Read(ref _lastAsked);

    public TargetObservation Published
    {
        get
        {
            lock (_gate)
            {
                return _published;
            }
        }
    }

    public void Touch(TrackedTarget target)
    {
        Volatile.Write(ref _target, target);
        Interlocked.Exchange(ref _lastAsked, Environment.TickCount64);
    }

    public void Publish(TargetObservation observation)
    {
        lock (_gate)
        {
            _published = observation;
        }
    }
}
