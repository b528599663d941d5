using System.Globalization;

namespace Veltoar.Desktop.Window;

/// <summary>A window's size in pixels, as <c>--size WxH</c> and the <c>resize</c> step give it; never below <see cref="Minimum"/>.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The smallest window whose screens still show every control.</summary>
    public static readonly WindowSize Minimum = new(640, 480);

    /// <summary>Above any monitor; a bound only against typing mistakes.</summary>
    public const int Largest = 16384;

    public static readonly WindowSize Default = new(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight);

    public override string ToString() => $"{Width}x{Height}";

    /// <summary>Reads "WxH" (or "W×H"); null with <paramref name="problem"/> set when it is not a size or out of range.</summary>
    public static WindowSize? Parse(string text, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('x', 'X', '×');
        if (parts.Length != 2 || !TryPixels(parts[0], out var width) || !TryPixels(parts[1], out var height))
        {
            problem = $"\"{text}\" is not a window size; write it as WIDTHxHEIGHT, for example 1280x720";
            return null;
        }

        return Validate(width, height, out problem);
    }

    /// <summary>Reads a width and a height; null with <paramref name="problem"/> set when they are not a size or out of range.</summary>
    public static WindowSize? Check(string width, string height, out string problem)
    {
        if (!TryPixels(width, out var w) || !TryPixels(height, out var h))
        {
            problem = $"\"{width} {height}\" is not a window size in whole pixels";
            return null;
        }

        return Validate(w, h, out problem);
    }

    private static WindowSize? Validate(int w, int h, out string problem)
    {
        if (w < Minimum.Width || h < Minimum.Height)
        {
            problem = $"a window is at least {Minimum} pixels, not {w}x{h}";
            return null;
        }

        if (w > Largest || h > Largest)
        {
            problem = $"a window is at most {Largest}x{Largest} pixels, not {w}x{h}";
            return null;
        }

        problem = string.Empty;
        return new WindowSize(w, h);
    }

    private static bool TryPixels(string text, out int pixels) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pixels);
}
