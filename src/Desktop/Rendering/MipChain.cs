using System.Runtime.CompilerServices;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Every mipmap level of a picture, built on the CPU: a software renderer takes several times as long to generate
/// them. The levels lie one after the other, each side halved (at least 1), down to 1 × 1, which is how the drawing
/// library reads them when a texture is loaded with its levels.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels of a complete chain: 1 + ⌊log₂ of the longer side⌋.</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>
    /// The picture (top row first) and its smaller levels, each pixel the mean of the 2 × 2 block above it; an odd
    /// last row or column is left out of the level below, as when a side of 1 stays 1.
    /// </summary>
    /// <exception cref="ArgumentException">The pixels are not <paramref name="width"/> × <paramref name="height"/>.</exception>
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels are not a {width} x {height} picture.", nameof(pixels));
        }

        var total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Half(w), h = Half(h))
        {
            total += w * h;
        }

        var chain = new Color32[total];
        pixels.CopyTo(chain);
        var source = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            var target = source + (w * h);
            Halve(chain, source, w, h, target);
            source = target;
            w = Half(w);
            h = Half(h);
        }

        return chain;
    }

    /// <summary>A side of the next level down.</summary>
    public static int Half(int side) => Math.Max(1, side / 2);

    // Runs a few times a scene, too few for the tiered compiler to reach its optimised code on its own.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(Color32[] chain, int source, int width, int height, int target)
    {
        var halfWidth = Half(width);
        var halfHeight = Half(height);
        for (var y = 0; y < halfHeight; y++)
        {
            var upper = source + (2 * y * width);
            var lower = source + (Math.Min((2 * y) + 1, height - 1) * width);
            var row = target + (y * halfWidth);
            for (var x = 0; x < halfWidth; x++)
            {
                var left = 2 * x;
                var right = Math.Min(left + 1, width - 1);
                ref readonly var a = ref chain[upper + left];
                ref readonly var b = ref chain[upper + right];
                ref readonly var c = ref chain[lower + left];
                ref readonly var d = ref chain[lower + right];
                chain[row + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
                    (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
                    (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }
}
