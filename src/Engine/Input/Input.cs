/*
 * Forwards every member to the InputState of World.Current, so behaviours need no reference to it.
 * Values change when that state's BeginFrame runs, apart from the settings and the device
 * orientation, which take effect at once.
 */
using System.Numerics;

namespace Veltoar.Engine.Input;

/// <summary>The current world's input, for behaviours; see <see cref="InputState"/> for the frame rules.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access, so a change of current world is followed; the first access
    /// registers a state, and a null world throws.
    /// </summary>
    private static InputState State => InputState.Of(World.Current);

    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool MousePresent => State.MousePresent;

    /// <summary>
    /// This is the live list that BeginFrame refills; copy it to keep touches beyond the frame.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static int TouchCount => State.TouchCount;

    public static Quaternion Attitude => State.Attitude;

    public static bool AttitudeEnabled
    {
        get => State.AttitudeEnabled;
        set => State.AttitudeEnabled = value;
    }

    public static DeviceOrientation DeviceOrientation => State.DeviceOrientation;

    /// <summary>
    /// Throws unless index is from 0 to TouchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(string name) => State.GetKey(name);

    public static bool GetKeyDown(string name) => State.GetKeyDown(name);

    public static bool GetKeyUp(string name) => State.GetKeyUp(name);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
}
