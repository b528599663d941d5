using Veltoar.Desktop.Screens;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>
/// The contrast of a text as a screenshot shows it: within the text's box, the background is the commonest colour
/// and the text the pixel that stands out from it the most (a glyph's solid core).
/// </summary>
internal static class ShotContrast
{
    public static (float Ratio, Color32 Text, Color32 Background) Measure(DecodedImage shot, (int Left, int Top, int Right, int Bottom) box)
    {
        var counts = new Dictionary<int, (int Count, Color32 Colour)>();
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                var p = shot.PixelAt(x, y);

                // Buckets of 8 levels a channel, so a camera picture behind a scrim counts as one colour.
                var key = (p[0] >> 3 << 10) | (p[1] >> 3 << 5) | (p[2] >> 3);
                counts[key] = counts.TryGetValue(key, out var seen) ? (seen.Count + 1, seen.Colour) : (1, new Color32(p[0], p[1], p[2], 255));
            }
        }

        var background = counts.Values.MaxBy(entry => entry.Count).Colour;
        var best = (Ratio: 1f, Text: background);
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                var p = shot.PixelAt(x, y);
                var colour = new Color32(p[0], p[1], p[2], 255);
                var ratio = TextContrast.Ratio(colour, background);
                if (ratio > best.Ratio)
                {
                    best = (ratio, colour);
                }
            }
        }

        return (best.Ratio, best.Text, background);
    }
}
