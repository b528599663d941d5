/*
 * Pairs the backend's keys with engine key names in one table, built once when the class is
 * initialised. RaylibInput walks it each frame and reports presses and releases by name, so a
 * physical key without a row here never reaches the input state.
 */
using Raylib_cs;
using Veltoar.Engine.Input;

namespace Veltoar.Desktop.Input;

/// <summary>The keyboard keys the backend reports, with the engine's names for them.</summary>
public static class KeyBindings
{
    // An array, so the per-frame key poll walks it without an enumerator.
    public static readonly (KeyboardKey Key, string Name)[] All = Build();

    private static (KeyboardKey Key, string Name)[] Build()
    {
        // Both Enter keys map to one name, so readers of the input state cannot tell them apart.
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Escape, KeyNames.Escape),
            (KeyboardKey.Space, KeyNames.Space),
            (KeyboardKey.Enter, KeyNames.Enter),
            (KeyboardKey.KpEnter, KeyNames.Enter),
            (KeyboardKey.Left, KeyNames.LeftArrow),
            (KeyboardKey.Right, KeyNames.RightArrow),
            (KeyboardKey.Up, KeyNames.UpArrow),
            (KeyboardKey.Down, KeyNames.DownArrow),
            (KeyboardKey.Backspace, "Backspace"),
            (KeyboardKey.Tab, "Tab"),
            (KeyboardKey.LeftShift, "LeftShift"),
            (KeyboardKey.RightShift, "RightShift"),
            (KeyboardKey.LeftControl, "LeftControl"),
            (KeyboardKey.RightControl, "RightControl"),
            (KeyboardKey.F11, "F11"),
        };

        for (var letter = 'A'; letter <= 'Z'; letter++)
        {
            // Relies on the backend numbering letters consecutively: 'C' gives A + 2, named "C".
            keys.Add((KeyboardKey.A + (letter - 'A'), letter.ToString()));
        }

        for (var digit = 0; digit <= 9; digit++)
        {
            // Digit 7 gives Zero + 7, named "Alpha7"; keypad digits have no row.
            keys.Add((KeyboardKey.Zero + digit, "Alpha" + digit));
        }

        return [.. keys];
    }
}
