using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>
/// The primary pointer in one frame: the first direct finger while there is one, otherwise the mouse's left button.
/// A cancelled touch is not held but not released either: the system took it, the user did not let go. After a
/// touch ends its position stays where the finger left until the mouse moves, as on a phone, which has no mouse.
/// </summary>
internal readonly record struct PrimaryPointer(Vector2 Position, bool WentDown, bool Held, bool Released, bool FromTouch)
{
    public static PrimaryPointer Read(InputState input, PrimaryPointer previous)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Type == TouchType.Direct)
            {
                return new PrimaryPointer(
                    touch.Position,
                    touch.Phase == TouchPhase.Began,
                    touch.Phase is TouchPhase.Moved or TouchPhase.Stationary,
                    touch.Phase == TouchPhase.Ended,
                    FromTouch: true);
            }
        }

        var mouseIdle = input.MouseDelta == Vector2.Zero && !input.GetMouseButton(0) && !input.GetMouseButtonUp(0);
        if (previous.FromTouch && mouseIdle)
        {
            return new PrimaryPointer(previous.Position, false, false, false, FromTouch: true);
        }

        return new PrimaryPointer(input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), FromTouch: false);
    }
}
