using System.Numerics;
using Veltoar.Engine.Input;

namespace Veltoar.Desktop.Input;

/// <summary>
/// Makes a two-finger pinch about a centre from the mouse: the wheel spreads or closes the fingers by a step per
/// notch, a right-button drag by its movement (right or up spreads). The fingers are simulated touches, so gesture
/// code sees them and the pointer dispatcher does not. A wheel pinch lifts after a few still frames, a drag when the
/// button is let go.
/// </summary>
public sealed class PinchGesture
{
    public const int FirstFingerId = 1000;
    public const int SecondFingerId = 1001;

    /// <summary>The distance between the fingers when they land.</summary>
    public const float RestSpread = 200f;

    public const float PixelsPerNotch = 20f;

    public const float MinimumSpread = 10f;

    /// <summary>Still frames after the last wheel movement before a wheel pinch lifts.</summary>
    public const int IdleFramesBeforeLift = 3;

    private float _spread;
    private float _pendingGrowth;
    private int _idleFrames;
    private bool _dragging;
    private Vector2 _lastMouse;
    private Vector2 _centre;

    public bool IsActive { get; private set; }

    /// <summary>The distance between the two fingers now.</summary>
    public float Spread => _spread;

    /// <summary>Reports this frame's finger changes; <paramref name="wheel"/> is the wheel movement since the last frame.</summary>
    public void Update(InputState state, Vector2 centre, float wheel, bool rightHeld, Vector2 mouse)
    {
        ArgumentNullException.ThrowIfNull(state);
        var growth = wheel * PixelsPerNotch;
        if (!IsActive)
        {
            if (wheel == 0f && !rightHeld)
            {
                return;
            }

            // The fingers land this frame; they can only move from the next one.
            IsActive = true;
            _dragging = rightHeld;
            _lastMouse = mouse;
            _centre = centre;
            _spread = RestSpread;
            _pendingGrowth = growth;
            _idleFrames = 0;
            state.ReportTouchDown(FirstFingerId, Finger(-1f), TouchType.Simulated);
            state.ReportTouchDown(SecondFingerId, Finger(1f), TouchType.Simulated);
            return;
        }

        if (_dragging && !rightHeld)
        {
            Lift(state);
            return;
        }

        growth += _pendingGrowth;
        _pendingGrowth = 0f;
        if (_dragging)
        {
            var moved = mouse - _lastMouse;
            growth += moved.X + moved.Y;
            _lastMouse = mouse;
        }
        else if (rightHeld)
        {
            _dragging = true;
            _lastMouse = mouse;
        }

        if (growth != 0f)
        {
            _idleFrames = 0;
            _spread = MathF.Max(MinimumSpread, _spread + growth);
            state.ReportTouchMove(FirstFingerId, Finger(-1f));
            state.ReportTouchMove(SecondFingerId, Finger(1f));
        }
        else if (!_dragging && ++_idleFrames >= IdleFramesBeforeLift)
        {
            Lift(state);
        }
    }

    private void Lift(InputState state)
    {
        IsActive = false;
        _dragging = false;
        state.ReportTouchUp(FirstFingerId, Finger(-1f));
        state.ReportTouchUp(SecondFingerId, Finger(1f));
    }

    private Vector2 Finger(float side) => _centre + new Vector2(side * _spread / 2f, 0f);
}
