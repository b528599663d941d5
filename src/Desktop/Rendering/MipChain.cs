using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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

    /// <summary>The pixels of every level together.</summary>
    public static int Length(int width, int height)
    {
        var levels = LevelCount(width, height);
        var total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Half(w), h = Half(h))
        {
            total += w * h;
        }

        return total;
    }

    /// <summary>
    /// The picture (top row first) and its smaller levels, each pixel the mean of the 2 × 2 block above it; an odd
    /// last row or column is left out of the level below, as when a side of 1 stays 1.
    /// </summary>
    /// <exception cref="ArgumentException">The pixels are not <paramref name="width"/> × <paramref name="height"/>.</exception>
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height, out int levels)
    {
        // Every element is written below.
        var chain = GC.AllocateUninitializedArray<Color32>(Length(width, height));
        levels = Build(pixels, width, height, chain);
        return chain;
    }

    /// <summary>The chain written into <paramref name="chain"/>, which holds at least <see cref="Length"/> pixels; the number of levels.</summary>
    /// <exception cref="ArgumentException">The pixels are not <paramref name="width"/> × <paramref name="height"/>, or the chain is too short.</exception>
    public static int Build(ReadOnlySpan<Color32> pixels, int width, int height, Span<Color32> chain)
    {
        var levels = LevelCount(width, height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels are not a {width} x {height} picture.", nameof(pixels));
        }

        if (chain.Length < Length(width, height))
        {
            throw new ArgumentException($"{chain.Length} pixels cannot hold the levels of a {width} x {height} picture.", nameof(chain));
        }

        pixels.CopyTo(chain);
        var source = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            var target = source + (w * h);
            Halve(chain.Slice(source, w * h), w, h, chain.Slice(target, Half(w) * Half(h)));
            source = target;
            w = Half(w);
            h = Half(h);
        }

        return levels;
    }

    /// <summary>A side of the next level down.</summary>
    public static int Half(int side) => Math.Max(1, side / 2);

    // Runs a few times a scene, too few for the tiered compiler to reach its optimised code on its own.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(ReadOnlySpan<Color32> above, int width, int height, Span<Color32> below)
    {
        var halfWidth = Half(width);
        var halfHeight = Half(height);
        for (var y = 0; y < halfHeight; y++)
        {
            var upper = above.Slice(2 * y * width, width);
            var lower = above.Slice(Math.Min((2 * y) + 1, height - 1) * width, width);
            var row = below.Slice(y * halfWidth, halfWidth);
            var done = width > 1 && Sse2.IsSupported ? HalveRowWide(upper, lower, row) : 0;
            for (var x = done; x < halfWidth; x++)
            {
                var left = 2 * x;
                var right = Math.Min(left + 1, width - 1);
                ref readonly var a = ref upper[left];
                ref readonly var b = ref upper[right];
                ref readonly var c = ref lower[left];
                ref readonly var d = ref lower[right];
                row[x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
                    (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
                    (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }

    /// <summary>
    /// Four pixels of the row below at a time from eight of each row above, the same rounded means as one at a
    /// time; the pixels done, a multiple of four.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int HalveRowWide(ReadOnlySpan<Color32> upper, ReadOnlySpan<Color32> lower, Span<Color32> row)
    {
        var upperBytes = MemoryMarshal.AsBytes(upper);
        var lowerBytes = MemoryMarshal.AsBytes(lower);
        var rowBytes = MemoryMarshal.AsBytes(row);
        var two = Vector128.Create((ushort)2);
        var x = 0;
        for (; x + 4 <= row.Length; x += 4)
        {
            var offset = x * 8;
            var upperFirst = Vector128.Create(upperBytes.Slice(offset, 16));
            var upperSecond = Vector128.Create(upperBytes.Slice(offset + 16, 16));
            var lowerFirst = Vector128.Create(lowerBytes.Slice(offset, 16));
            var lowerSecond = Vector128.Create(lowerBytes.Slice(offset + 16, 16));

            // Column sums, each 64 bits one source pixel's four channels.
            var columns0 = Vector128.WidenLower(upperFirst) + Vector128.WidenLower(lowerFirst);
            var columns1 = Vector128.WidenUpper(upperFirst) + Vector128.WidenUpper(lowerFirst);
            var columns2 = Vector128.WidenLower(upperSecond) + Vector128.WidenLower(lowerSecond);
            var columns3 = Vector128.WidenUpper(upperSecond) + Vector128.WidenUpper(lowerSecond);

            // Left column beside right column of each block, added: the block sums of two target pixels.
            var blocks01 = Sse2.UnpackLow(columns0.AsUInt64(), columns1.AsUInt64()).AsUInt16()
                + Sse2.UnpackHigh(columns0.AsUInt64(), columns1.AsUInt64()).AsUInt16();
            var blocks23 = Sse2.UnpackLow(columns2.AsUInt64(), columns3.AsUInt64()).AsUInt16()
                + Sse2.UnpackHigh(columns2.AsUInt64(), columns3.AsUInt64()).AsUInt16();
            var means = Vector128.Narrow((blocks01 + two) >> 2, (blocks23 + two) >> 2);
            means.CopyTo(rowBytes.Slice(x * 4, 16));
        }

        return x;
    }
}
