using System.Numerics;

namespace Veltoar.Engine.Input;

/// <summary>
/// The input of one world. A backend reports what happened (keys, mouse, touches, the attitude sensor) through the
/// Report methods at any time on the main thread; <see cref="BeginFrame"/>, run at the world's input phase, turns the
/// reports into the state that behaviours read during the frame. Positions are window pixels, bottom-left origin, y up.
/// </summary>
public sealed class InputState
{
    private const int MouseButtonCount = 3;

    private readonly Dictionary<string, ButtonTracker> _keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly ButtonTracker[] _mouseButtons = [new(), new(), new()];
    private readonly List<TouchTracker> _rawTouches = [];
    private readonly List<Touch> _touches = [];
    private readonly HashSet<int> _fingersThisFrame = [];
    private Vector2 _rawMousePosition;
    private Vector2 _pendingScroll;
    private Quaternion _rawAttitude = Quaternion.Identity;
    private Quaternion _frameAttitude = Quaternion.Identity;
    private Action<InputState>? _poll;
    private bool _installed;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement during the last frame; y is the usual wheel, positive away from the user.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>True when a mouse is attached; a backend without one sets it false.</summary>
    public bool MousePresent { get; set; } = true;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>
    /// The device's attitude from its motion sensor as phones report it (the sensor's right-handed frame, z up out
    /// of the screen); identity while the sensor is off.
    /// </summary>
    public Quaternion Attitude => AttitudeEnabled ? _frameAttitude : Quaternion.Identity;

    /// <summary>Whether the attitude sensor runs; code switches it on, the backend follows.</summary>
    public bool AttitudeEnabled { get; set; }

    /// <summary>Whether the device has an attitude sensor at all; the backend says so. Without one the attitude stays identity.</summary>
    public bool AttitudeAvailable { get; set; }

    public DeviceOrientation DeviceOrientation { get; private set; }

    /// <summary>The input of <paramref name="world"/>, registered on first use.</summary>
    public static InputState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<InputState>(out var state))
        {
            return state;
        }

        state = new InputState();
        world.Services.Register(state);
        return state;
    }

    /// <summary>
    /// Makes the world's input phase run <paramref name="poll"/> (the backend's reporting) and then
    /// <see cref="BeginFrame"/>, after whatever the phase did before. Installing again only replaces the poll:
    /// two frame advances per frame would swallow every press.
    /// </summary>
    public static InputState Install(World world, Action<InputState>? poll = null)
    {
        var state = Of(world);
        state._poll = poll ?? state._poll;
        if (!state._installed)
        {
            state._installed = true;
            var previous = world.InputPhase;
            world.InputPhase = () =>
            {
                previous?.Invoke();
                state._poll?.Invoke(state);
                state.BeginFrame();
            };
        }

        return state;
    }

    public bool GetKey(string name) => _keys.TryGetValue(name, out var key) && key.Held;

    public bool GetKeyDown(string name) => _keys.TryGetValue(name, out var key) && key.Down;

    public bool GetKeyUp(string name) => _keys.TryGetValue(name, out var key) && key.Up;

    /// <summary>Button 0 is the left (primary) button, 1 the right, 2 the middle; other numbers are never held.</summary>
    public bool GetMouseButton(int button) => IsMouseButton(button) && _mouseButtons[button].Held;

    public bool GetMouseButtonDown(int button) => IsMouseButton(button) && _mouseButtons[button].Down;

    public bool GetMouseButtonUp(int button) => IsMouseButton(button) && _mouseButtons[button].Up;

    public Touch GetTouch(int index) => _touches[index];

    public void ReportKey(string name, bool pressed)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_keys.TryGetValue(name, out var key))
        {
            key = new ButtonTracker();
            _keys[name] = key;
        }

        key.Report(pressed);
    }

    public void ReportMouseButton(int button, bool pressed)
    {
        if (IsMouseButton(button))
        {
            _mouseButtons[button].Report(pressed);
        }
    }

    public void ReportMousePosition(Vector2 position) => _rawMousePosition = position;

    public void ReportScroll(Vector2 delta) => _pendingScroll += delta;

    public void ReportTouchDown(int fingerId, Vector2 position, TouchType type = TouchType.Direct)
    {
        var existing = FindTouch(fingerId);
        if (existing is not null && !existing.Ended && !existing.Canceled)
        {
            existing.Position = position;
            return;
        }

        // A finger id reused before its end was seen keeps the end for this frame and begins again on the next.
        _rawTouches.Add(new TouchTracker(fingerId, position, type));
    }

    public void ReportTouchMove(int fingerId, Vector2 position)
    {
        var touch = FindTouch(fingerId);
        if (touch is not null && !touch.Ended && !touch.Canceled)
        {
            touch.Position = position;
        }
    }

    public void ReportTouchUp(int fingerId, Vector2 position)
    {
        var touch = FindTouch(fingerId);
        if (touch is not null && !touch.Canceled)
        {
            touch.Position = position;
            touch.Ended = true;
        }
    }

    public void ReportTouchCancel(int fingerId)
    {
        var touch = FindTouch(fingerId);
        if (touch is not null)
        {
            touch.Canceled = true;
        }
    }

    public void ReportAttitude(Quaternion attitude) => _rawAttitude = attitude;

    public void ReportDeviceOrientation(DeviceOrientation orientation) => DeviceOrientation = orientation;

    /// <summary>Turns the reports since the last frame into this frame's state; the world's input phase calls it.</summary>
    public void BeginFrame()
    {
        foreach (var key in _keys.Values)
        {
            key.BeginFrame();
        }

        foreach (var button in _mouseButtons)
        {
            button.BeginFrame();
        }

        MouseDelta = _rawMousePosition - MousePosition;
        MousePosition = _rawMousePosition;
        MouseScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        // Kept while the sensor is off too, so code that switches it on reads this frame's attitude at once.
        _frameAttitude = _rawAttitude;

        _touches.Clear();
        _fingersThisFrame.Clear();
        for (var i = 0; i < _rawTouches.Count; i++)
        {
            var raw = _rawTouches[i];

            // A second touch of the same finger waits until the first one's end has been seen.
            if (!_fingersThisFrame.Add(raw.FingerId))
            {
                continue;
            }

            _touches.Add(raw.NextFrame());
            if (raw.IsFinished)
            {
                _rawTouches.RemoveAt(i);
                i--;
            }
        }
    }

    private static bool IsMouseButton(int button) => button is >= 0 and < MouseButtonCount;

    private TouchTracker? FindTouch(int fingerId)
    {
        for (var i = _rawTouches.Count - 1; i >= 0; i--)
        {
            if (_rawTouches[i].FingerId == fingerId)
            {
                return _rawTouches[i];
            }
        }

        return null;
    }
}
