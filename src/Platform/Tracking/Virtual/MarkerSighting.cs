using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// The status history of one tracked marker, so that it moves as a real tracker's does: detected on the first frame
/// it is seen, then tracked or limited, and none when it leaves the view. With extended tracking, one that has been
/// tracked well is extended-tracked for <see cref="ExtendedTrackingSeconds"/> after it leaves (even through a few
/// limited frames at the edge) before it is lost; one that was only ever limited is lost at once, since there is no
/// good pose to carry on from.
/// </summary>
internal sealed class MarkerSighting
{
    public const float ExtendedTrackingSeconds = 1f;

    private readonly bool _extendedTracking;

    private TrackingStatus _status = TrackingStatus.None;
    private long _frame = long.MinValue;
    private double _lostAt;
    private bool _wellTracked;

    public MarkerSighting(bool extendedTracking)
    {
        _extendedTracking = extendedTracking;
    }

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
        if (_status == TrackingStatus.None)
        {
            _wellTracked = false;
        }

        if (seen is TrackingStatus.Tracked or TrackingStatus.Limited)
        {
            _wellTracked |= seen == TrackingStatus.Tracked;
            _status = _status == TrackingStatus.None ? TrackingStatus.Detected : seen;
        }
        else
        {
            _status = Unseen(now);
        }

        return _status;
    }

    private TrackingStatus Unseen(double now)
    {
        switch (_status)
        {
            case TrackingStatus.None:
                return TrackingStatus.None;
            case TrackingStatus.ExtendedTracked:
                return now - _lostAt < ExtendedTrackingSeconds ? TrackingStatus.ExtendedTracked : TrackingStatus.None;
            default:
                if (!_wellTracked || !_extendedTracking)
                {
                    return TrackingStatus.None;
                }

                _lostAt = now;
                return TrackingStatus.ExtendedTracked;
        }
    }
}
