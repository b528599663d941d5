using System.Numerics;

namespace Veltoar.Engine.Input;

/// <summary>
/// One finger between its down and its end as reported, and the phase each frame gives it. Every touch shows
/// Began for one frame before it can end, so a tap shorter than a frame is not lost.
/// </summary>
internal sealed class TouchTracker(int fingerId, Vector2 position, TouchType type)
{
    private bool _begun;
    private Vector2 _lastFramePosition = position;

    public int FingerId { get; } = fingerId;

    public TouchType Type { get; } = type;

    public Vector2 Position { get; set; } = position;

    public bool Ended { get; set; }

    public bool Canceled { get; set; }

    /// <summary>True once its end or cancel has been handed to a frame.</summary>
    public bool IsFinished { get; private set; }

    public Touch NextFrame()
    {
        var delta = Position - _lastFramePosition;
        _lastFramePosition = Position;
        TouchPhase phase;
        if (!_begun)
        {
            _begun = true;
            phase = TouchPhase.Began;
            delta = Vector2.Zero;
        }
        else if (Canceled)
        {
            phase = TouchPhase.Canceled;
            IsFinished = true;
        }
        else if (Ended)
        {
            phase = TouchPhase.Ended;
            IsFinished = true;
        }
        else
        {
            phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }

        return new Touch(FingerId, phase, Position, delta, Type);
    }
}
