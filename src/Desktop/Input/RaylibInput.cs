using System.Numerics;
using Raylib_cs;
using Veltoar.Desktop.Automation;
using Veltoar.Desktop.Hosting;
using Veltoar.Engine;
using Veltoar.Engine.Input;

namespace Veltoar.Desktop.Input;

/// <summary>
/// The window's input, reported to the world's <see cref="InputState"/> once per frame at its input phase: the mouse
/// (also the primary touch while its left button is held), further touch points of a touch screen, the wheel and a
/// right-button drag as a simulated pinch about the window's centre, the keyboard, the virtual desk camera's turn
/// as the attitude sensor, the orientation from the window's shape, and a script's taps and keys. Window pixels
/// arrive with y down and are reported with y up. Main thread only.
/// </summary>
public sealed class RaylibInput
{
    private const int MaxTouchPoints = 10;

    private readonly World _world;
    private readonly PinchGesture _pinch = new();
    private readonly SyntheticInputFeeder _synthetic = new();
    private readonly bool[] _extraTouches = new bool[MaxTouchPoints];
    private readonly Vector2[] _extraPositions = new Vector2[MaxTouchPoints];
    private bool _primaryDown;

    private RaylibInput(World world) => _world = world;

    /// <summary>Hooks the window's input to <paramref name="world"/>'s input phase.</summary>
    public static RaylibInput Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = new RaylibInput(world);
        var state = InputState.Install(world, input.Poll);
        return input;
    }

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        float height = Raylib.GetScreenHeight();
        float width = Raylib.GetScreenWidth();
        var mouse = Flip(Raylib.GetMousePosition(), height);

        PollKeys(state);
        var scripted = _world.Services.TryGet<SyntheticInput>(out var synthetic) && _synthetic.Feed(synthetic, state, height);
        if (!scripted)
        {
            PollMouse(state, mouse);
        }

        PollTouches(state, height);
        _pinch.Update(state, new Vector2(width / 2f, height / 2f), Raylib.GetMouseWheelMove(), Raylib.IsMouseButtonDown(MouseButton.Right), mouse);

        PollAttitude(state);
        state.ReportDeviceOrientation(height > width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft);
    }

    private static Vector2 Flip(Vector2 windowPoint, float height) => new(windowPoint.X, height - windowPoint.Y);

    /// <summary>The virtual desk's camera is the device the user holds; a webcam or a file has no attitude.</summary>
    private void PollAttitude(InputState state)
    {
        var desk = _world.Services.TryGet<DesktopTracking>(out var tracking) ? tracking.VirtualCamera : null;
        state.AttitudeAvailable = desk is not null;
        state.ReportAttitude(desk is null ? Quaternion.Identity : DeskAttitude.From(desk.DeskCamera.Transform.Rotation));
    }

    private static void PollKeys(InputState state)
    {
        // Changes only, so a script's key held for a frame is not undone by the idle keyboard.
        foreach (var (key, name) in KeyBindings.All)
        {
            if (Raylib.IsKeyPressed(key))
            {
                state.ReportKey(name, true);
                if (!Raylib.IsKeyDown(key))
                {
                    state.ReportKey(name, false);
                }
            }
            else if (Raylib.IsKeyReleased(key))
            {
                state.ReportKey(name, false);
            }
        }
    }

    private void PollMouse(InputState state, Vector2 mouse)
    {
        state.ReportMousePosition(mouse);
        state.ReportScroll(Raylib.GetMouseWheelMoveV());
        for (var button = 0; button < 3; button++)
        {
            var which = (MouseButton)button;
            if (Raylib.IsMouseButtonPressed(which))
            {
                state.ReportMouseButton(button, true);
            }
            else if (Raylib.IsMouseButtonReleased(which))
            {
                state.ReportMouseButton(button, false);
            }
        }

        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held && !_primaryDown)
        {
            state.ReportTouchDown(SyntheticInputFeeder.PrimaryFingerId, mouse);
        }
        else if (held)
        {
            state.ReportTouchMove(SyntheticInputFeeder.PrimaryFingerId, mouse);
        }
        else if (_primaryDown)
        {
            state.ReportTouchUp(SyntheticInputFeeder.PrimaryFingerId, mouse);
        }

        _primaryDown = held;
    }

    /// <summary>
    /// The first touch point is the mouse already (the drawing library reports the mouse as it); the others are
    /// further fingers of a touch screen, by their index.
    /// </summary>
    private void PollTouches(InputState state, float height)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouchPoints);
        for (var i = 1; i < MaxTouchPoints; i++)
        {
            var down = i < count;
            if (down)
            {
                var point = Flip(Raylib.GetTouchPosition(i), height);
                _extraPositions[i] = point;
                if (_extraTouches[i])
                {
                    state.ReportTouchMove(i, point);
                }
                else
                {
                    state.ReportTouchDown(i, point);
                }
            }
            else if (_extraTouches[i])
            {
                state.ReportTouchUp(i, _extraPositions[i]);
            }

            _extraTouches[i] = down;
        }
    }
}
