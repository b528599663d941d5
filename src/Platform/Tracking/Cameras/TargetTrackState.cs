using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// The status of one target from frame to frame: detected when first found, then tracked or limited while found,
/// extended tracked (keeping the last pose) for a while after it is lost, then none.
/// </summary>
internal sealed class TargetTrackState
{
    private readonly TimeSpan _extendedTime;
    private TimeSpan _lastSeen;

    public TargetTrackState(TimeSpan extendedTime)
    {
        _extendedTime = extendedTime;
    }

    public TargetObservation Current { get; private set; } = TargetObservation.Unseen;

    /// <summary>Takes the outcome of one frame taken at <paramref name="time"/>: a pose and whether it is a good one, or none.</summary>
    public TargetObservation Advance(MarkerPose? pose, bool good, TimeSpan time)
    {
        if (pose is { } seen)
        {
            var status = Current.Status == TrackingStatus.None
                ? TrackingStatus.Detected
                : good ? TrackingStatus.Tracked : TrackingStatus.Limited;
            Current = new TargetObservation(status, seen.Position, seen.Rotation);
            _lastSeen = time;
        }
        else if (Current.Status != TrackingStatus.None && time - _lastSeen <= _extendedTime)
        {
            Current = Current with { Status = TrackingStatus.ExtendedTracked };
        }
        else
        {
            Current = TargetObservation.Unseen;
        }

        return Current;
    }

    public void Reset() => Current = TargetObservation.Unseen;
}
