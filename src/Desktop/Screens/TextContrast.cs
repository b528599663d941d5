using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Text colours that read on their background whatever the app's colours are: the wanted colour when it stands out
/// by at least <see cref="Minimum"/> against every given background (relative luminance, as the web's accessibility
/// guidelines measure it), otherwise that colour moved towards black or white until it does.
/// </summary>
public static class TextContrast
{
    public const float Minimum = 4.5f;

    // A step past the minimum, so rounding to 8-bit pixels and the font's edges keep it above.
    private const float Target = 4.8f;

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white).</summary>
    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Relative luminance of an sRGB colour (alpha ignored).</summary>
    public static float Luminance(Color color) =>
        0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);

    /// <summary><paramref name="wanted"/>, or the nearest shade of it that reads on every one of <paramref name="backgrounds"/>.</summary>
    public static Color On(Color wanted, params Color[] backgrounds)
    {
        ArgumentNullException.ThrowIfNull(backgrounds);
        var opaque = new Color(wanted.R, wanted.G, wanted.B, 1f);
        if (Worst(opaque, backgrounds) >= Target)
        {
            return opaque;
        }

        // Towards whichever end reads better at its extreme, in small steps, keeping as much of the hue as it can.
        var end = Worst(Color.Black, backgrounds) >= Worst(Color.White, backgrounds) ? Color.Black : Color.White;
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            var shade = Color.Lerp(opaque, end, t);
            if (Worst(shade, backgrounds) >= Target)
            {
                return shade;
            }
        }

        return end;
    }

    /// <summary>What a translucent colour can look like: laid over black and over white.</summary>
    public static Color[] Over(Color translucent)
    {
        var a = translucent.A;
        return
        [
            new Color(translucent.R * a, translucent.G * a, translucent.B * a, 1f),
            new Color(translucent.R * a + 1f - a, translucent.G * a + 1f - a, translucent.B * a + 1f - a, 1f),
        ];
    }

    private static float Worst(Color text, Color[] backgrounds)
    {
        var worst = float.MaxValue;
        foreach (var background in backgrounds)
        {
            worst = MathF.Min(worst, Ratio(text, background));
        }

        return worst;
    }

    private static float Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
