using System.Numerics;
using Veltoar.Engine.Input;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// The user's hold on the desk camera: drag with the left button to look around, the wheel or W/S to move along
/// the view, A/D to slide sideways, Q/E to go down and up, 1–9 to glide to a marker. A press that has not moved
/// past <see cref="DragThresholdPixels"/> is a tap for the screen, not a turn.
/// </summary>
public sealed class DeskControls
{
    public const float DegreesPerPixel = 0.2f;
    public const float DragThresholdPixels = 6f;

    /// <summary>Metres a second while a movement key is held.</summary>
    public const float MoveSpeed = 0.4f;

    /// <summary>Metres per notch of the wheel.</summary>
    public const float WheelStep = 0.04f;

    private Vector2 _pressedAt;
    private bool _dragging;

    /// <summary>The marker number (1–9) whose key went down this frame; none otherwise.</summary>
    public static int? MarkerKey(InputState input)
    {
        for (var n = 1; n <= NumberKeys.Length; n++)
        {
            if (input.GetKeyDown(NumberKeys[n - 1]))
            {
                return n;
            }
        }

        return null;
    }

    // Named once: the keys are asked about every frame.
    private static readonly string[] NumberKeys = [.. Enumerable.Range(1, 9).Select(n => "Alpha" + n)];

    /// <summary>The view after this frame's input; none when the user did not move the camera.</summary>
    public DeskView? Steer(InputState input, DeskView view, float deltaSeconds)
    {
        var changed = false;
        if (input.GetMouseButtonDown(0))
        {
            _pressedAt = input.MousePosition;
            _dragging = false;
        }

        if (input.GetMouseButton(0))
        {
            if (!_dragging && Vector2.Distance(input.MousePosition, _pressedAt) >= DragThresholdPixels)
            {
                _dragging = true;
            }

            if (_dragging && input.MouseDelta != Vector2.Zero)
            {
                // Mouse y grows upwards: dragging up looks up, which is a smaller pitch.
                view = view with
                {
                    Yaw = view.Yaw + (input.MouseDelta.X * DegreesPerPixel),
                    Pitch = view.Pitch - (input.MouseDelta.Y * DegreesPerPixel),
                };
                changed = true;
            }
        }
        else
        {
            _dragging = false;
        }

        var forward = view.Forward;
        var right = view.Right;
        var sideways = Vector3.Normalize(right with { Y = 0f });
        var move = forward * (input.MouseScrollDelta.Y * WheelStep);
        var step = MoveSpeed * deltaSeconds;
        move += forward * (Axis(input, "W", "S") * step);
        move += sideways * (Axis(input, "D", "A") * step);
        move += Vector3.UnitY * (Axis(input, "E", "Q") * step);
        if (move != Vector3.Zero)
        {
            view = view with { Position = view.Position + move };
            changed = true;
        }

        return changed ? view : null;
    }

    private static float Axis(InputState input, string positive, string negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
