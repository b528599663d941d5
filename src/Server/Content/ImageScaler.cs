namespace Veltoar.Server.Content;

/// <summary>Downscaling of RGBA pixels by averaging each target pixel's source area.</summary>
public static class ImageScaler
{
    /// <summary>The size that fits <paramref name="width"/> × <paramref name="height"/> within <paramref name="longSide"/>, aspect kept, never enlarged.</summary>
    public static (int Width, int Height) FitWithin(int width, int height, int longSide)
    {
        if (width <= longSide && height <= longSide)
        {
            return (width, height);
        }

        return width >= height
            ? (longSide, Math.Max(1, (int)Math.Round((double)height * longSide / width)))
            : (Math.Max(1, (int)Math.Round((double)width * longSide / height)), longSide);
    }

    /// <summary>
    /// Scales 8-bit RGBA pixels (row after row, no padding) down to the given size. Colours are weighted by their
    /// alpha so that transparent pixels do not darken the edges of what they surround.
    /// </summary>
    public static byte[] Downscale(byte[] rgba, int width, int height, int targetWidth, int targetHeight)
    {
        var result = new byte[targetWidth * targetHeight * 4];
        for (int ty = 0; ty < targetHeight; ty++)
        {
            int y0 = ty * height / targetHeight;
            int y1 = Math.Max(y0 + 1, (ty + 1) * height / targetHeight);
            for (int tx = 0; tx < targetWidth; tx++)
            {
                int x0 = tx * width / targetWidth;
                int x1 = Math.Max(x0 + 1, (tx + 1) * width / targetWidth);
                AverageArea(rgba, width, x0, x1, y0, y1, result.AsSpan((ty * targetWidth + tx) * 4, 4));
            }
        }

        return result;
    }

    private static void AverageArea(byte[] rgba, int width, int x0, int x1, int y0, int y1, Span<byte> target)
    {
        long red = 0, green = 0, blue = 0, alpha = 0;
        for (int y = y0; y < y1; y++)
        {
            int row = y * width * 4;
            for (int x = x0; x < x1; x++)
            {
                int i = row + x * 4;
                int a = rgba[i + 3];
                red += rgba[i] * a;
                green += rgba[i + 1] * a;
                blue += rgba[i + 2] * a;
                alpha += a;
            }
        }

        long count = (long)(x1 - x0) * (y1 - y0);
        if (alpha > 0)
        {
            target[0] = (byte)((red + alpha / 2) / alpha);
            target[1] = (byte)((green + alpha / 2) / alpha);
            target[2] = (byte)((blue + alpha / 2) / alpha);
        }

        target[3] = (byte)((alpha + count / 2) / count);
    }
}
