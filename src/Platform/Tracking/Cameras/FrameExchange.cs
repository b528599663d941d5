namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// Hands pictures from the capture thread to the main thread through three buffers: the writer fills
/// <see cref="Back"/> and publishes it, the reader takes the newest into <see cref="Front"/>. A picture not taken
/// in time is overwritten by the next, so nothing queues up and neither side waits on the other.
/// </summary>
internal sealed class FrameExchange
{
    private readonly object _gate = new();
    private CameraFrame _ready = new();
    private bool _fresh;

    /// <summary>The writer's buffer; only the capture thread touches it.</summary>
    public CameraFrame Back { get; private set; } = new();

    /// <summary>The reader's buffer: the newest picture taken; only the main thread touches it.</summary>
    public CameraFrame Front { get; private set; } = new();

    public void Publish()
    {
        lock (_gate)
        {
            (Back, _ready) = (_ready, Back);
            _fresh = true;
        }
    }

    /// <summary>Moves the newest published picture to <see cref="Front"/>; false when none came since the last take.</summary>
    public bool TakeNewest()
    {
        lock (_gate)
        {
            if (!_fresh)
            {
                return false;
            }

            (Front, _ready) = (_ready, Front);
            _fresh = false;
            return true;
        }
    }
}
