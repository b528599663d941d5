/*
 * Resizes by walking the destination row by row and mapping each pixel centre back into source
 * texel coordinates, then taking the nearest texel or handing the position to Bilinear. Empty
 * images and equal sizes return before that loop.
 */
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>Copies an image into one of another size, by nearest texel or by bilinear filtering of texel centres.</summary>
internal static class PixelScaler
{
    public static void Scale(ReadOnlySpan<Color32> source, int sourceWidth, int sourceHeight, Span<Color32> destination, int width, int height, bool bilinear)
    {
        if (width == 0 || height == 0)
        {
            return;
        }

        // Clears the target, since with no texels the clamps below would get a maximum of -1 and
        // throw.
        if (sourceWidth == 0 || sourceHeight == 0)
        {
            destination[..(width * height)].Clear();
            return;
        }

        if (sourceWidth == width && sourceHeight == height)
        {
            source[..(width * height)].CopyTo(destination);
            return;
        }

        var scaleX = sourceWidth / (float)width;
        var scaleY = sourceHeight / (float)height;
        for (var y = 0; y < height; y++)
        {
            // Half-pixel shifts align centres: shrinking 4 rows to 2 puts y = 0 at 0.5, midway
            // between rows 0 and 1.
            var fy = ((y + 0.5f) * scaleY) - 0.5f;
            for (var x = 0; x < width; x++)
            {
                var fx = ((x + 0.5f) * scaleX) - 0.5f;
                destination[(y * width) + x] = bilinear
                    ? Bilinear(source, sourceWidth, sourceHeight, fx, fy)
                    : source[(Math.Clamp((int)MathF.Round(fy), 0, sourceHeight - 1) * sourceWidth) + Math.Clamp((int)MathF.Round(fx), 0, sourceWidth - 1)];
            }
        }
    }

    private static Color32 Bilinear(ReadOnlySpan<Color32> source, int width, int height, float fx, float fy)
    {
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        // Derived before x0 is clamped: at fx = -0.25, x0 is -1 and tx 0.75, so both neighbours
        // become texel 0 and the edge colour stays unblended.
        var x1 = Math.Clamp(x0 + 1, 0, width - 1);
        var y1 = Math.Clamp(y0 + 1, 0, height - 1);
        x0 = Math.Clamp(x0, 0, width - 1);
        y0 = Math.Clamp(y0, 0, height - 1);
        Color top = Color.LerpUnclamped(source[(y0 * width) + x0], source[(y0 * width) + x1], tx);
        Color bottom = Color.LerpUnclamped(source[(y1 * width) + x0], source[(y1 * width) + x1], tx);
        // Converts to Color32 only here, after both blends.
        return Color.LerpUnclamped(top, bottom, ty);
    }
}
