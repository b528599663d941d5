using System.Numerics;
using Veltoar.Engine.Imaging;

namespace Veltoar.Desktop.Tests.Registration;

/// <summary>Finds where a pure colour shows on a screenshot: the centre of its largest patch.</summary>
internal static class CornerBlobs
{
    /// <summary>
    /// The centroid of the pixels of <paramref name="colour"/> (each channel of 255 above 200, of 0 below 60, of 128
    /// from 90 to 170: filtering blurs a colour's edges but leaves its core) inside the box; none when
    /// fewer than <paramref name="fewest"/> pixels match.
    /// </summary>
    public static Vector2? Find(DecodedImage shot, (byte R, byte G, byte B) colour, (int Left, int Top, int Right, int Bottom) box, int fewest = 12)
    {
        var (left, top) = (Math.Max(0, box.Left), Math.Max(0, box.Top));
        var (right, bottom) = (Math.Min(shot.Width, box.Right), Math.Min(shot.Height, box.Bottom));
        var (width, height) = (right - left, bottom - top);
        if (width <= 0 || height <= 0)
        {
            return null;
        }

        var matches = new bool[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = shot.PixelAt(left + x, top + y);
                matches[(y * width) + x] = Matches(p[0], colour.R) && Matches(p[1], colour.G) && Matches(p[2], colour.B);
            }
        }

        // The largest patch of the colour: stray pixels of it elsewhere in the picture must not pull the centre.
        var seen = new bool[matches.Length];
        var best = (Sum: Vector2.Zero, Count: 0);
        var stack = new Stack<int>();
        for (var start = 0; start < matches.Length; start++)
        {
            if (!matches[start] || seen[start])
            {
                continue;
            }

            var patch = (Sum: Vector2.Zero, Count: 0);
            seen[start] = true;
            stack.Push(start);
            while (stack.TryPop(out var i))
            {
                var (x, y) = (i % width, i / width);
                patch = (patch.Sum + new Vector2(left + x + 0.5f, top + y + 0.5f), patch.Count + 1);
                foreach (var n in new[] { x > 0 ? i - 1 : -1, x < width - 1 ? i + 1 : -1, y > 0 ? i - width : -1, y < height - 1 ? i + width : -1 })
                {
                    if (n >= 0 && matches[n] && !seen[n])
                    {
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }

            if (patch.Count > best.Count)
            {
                best = patch;
            }
        }

        return best.Count >= fewest ? best.Sum / best.Count : null;
    }

    private static bool Matches(byte value, byte target) => target switch
    {
        255 => value > 200,
        0 => value < 60,
        _ => value is >= 90 and <= 170,
    };
}
