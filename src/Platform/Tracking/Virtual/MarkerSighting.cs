using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// The status history of one tracked marker, so that it moves as a real tracker's does: detected on the first frame
/// it is seen, then tracked or limited; a tracked marker that leaves the view is extended-tracked for
/// <see cref="ExtendedTrackingSeconds"/> before it is lost, a limited one is lost at once.
/// </summary>
internal sealed class MarkerSighting
{
    public const float ExtendedTrackingSeconds = 1f;

    private TrackingStatus _status = TrackingStatus.None;
    private long _frame = long.MinValue;
    private double _lostAt;

    /// <summary>The status for a frame in which the camera sees the marker as <paramref name="seen"/>; asking twice in a frame gives the same answer.</summary>
    public TrackingStatus Next(TrackingStatus seen, long frame, double now)
    {
        if (frame == _frame)
        {
            return _status;
        }

        // Not looked for on the frame before: tracking starts afresh.
        if (_frame == long.MinValue || frame != _frame + 1)
        {
            _status = TrackingStatus.None;
        }

        _frame = frame;
        _status = seen is TrackingStatus.Tracked or TrackingStatus.Limited
            ? (_status == TrackingStatus.None ? TrackingStatus.Detected : seen)
            : Unseen(now);
        return _status;
    }

    private TrackingStatus Unseen(double now)
    {
        switch (_status)
        {
            case TrackingStatus.Tracked or TrackingStatus.Detected:
                _lostAt = now;
                return TrackingStatus.ExtendedTracked;
            case TrackingStatus.ExtendedTracked when now - _lostAt < ExtendedTrackingSeconds:
                return TrackingStatus.ExtendedTracked;
            default:
                return TrackingStatus.None;
        }
    }
}
