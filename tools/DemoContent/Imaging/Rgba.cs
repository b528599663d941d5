/*
 * Holds a colour as four bytes whose alpha defaults to 255 in the constructor, while default(Rgba)
 * equals Transparent.
 */
namespace Veltoar.DemoContent.Imaging;

/// <summary>A straight-alpha 8-bit colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA" (no '#').</summary>
    public static Rgba Hex(string hex)
    {
        // Reads two hex digits per channel: Part(1) of "FF8000" is "80", or 128. Other characters
        // make Convert.ToByte throw a FormatException.
        byte Part(int index) => Convert.ToByte(hex.Substring(index * 2, 2), 16);
        return hex.Length switch
        {
            6 => new Rgba(Part(0), Part(1), Part(2)),
            8 => new Rgba(Part(0), Part(1), Part(2), Part(3)),
            _ => throw new FormatException($"Colour '{hex}' is not RRGGBB or RRGGBBAA."),
        };
    }

    /// <summary>
    /// Mixes each channel separately, alpha included, with t held to 0..1; from 0 to 255 at 0.5
    /// gives 127.5, rounded to 128.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, double t)
    {
        t = Math.Clamp(t, 0, 1);
        byte Mix(byte x, byte y) => (byte)Math.Round(x + ((y - x) * t));
        return new Rgba(Mix(a.R, b.R), Mix(a.G, b.G), Mix(a.B, b.B), Mix(a.A, b.A));
    }

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Luma in 0..255, used by the corner counter.</summary>
    public int Luma => ((R * 299) + (G * 587) + (B * 114)) / 1000;
}
