using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Gif;

/// <summary>Turns a raster painted only in palette colours into palette indices.</summary>
public static class GifPalette
{
    /// <summary>
    /// The index of every pixel of the given rectangle; fully transparent pixels get <paramref name="transparentIndex"/>.
    /// A colour outside the palette is an error: the pictures are painted in palette colours, never blended.
    /// </summary>
    public static byte[] Index(Raster raster, IReadOnlyList<Rgba> palette, int transparentIndex, int left, int top, int width, int height)
    {
        var lookup = new Dictionary<Rgba, byte>();
        for (int i = 0; i < palette.Count; i++)
        {
            if (i != transparentIndex)
            {
                lookup.TryAdd(palette[i] with { A = 255 }, (byte)i);
            }
        }

        var indices = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Rgba pixel = raster[left + x, top + y];
                if (pixel.A == 0)
                {
                    indices[(y * width) + x] = (byte)transparentIndex;
                }
                else if (!lookup.TryGetValue(pixel, out indices[(y * width) + x]))
                {
                    throw new InvalidOperationException($"Pixel ({left + x}, {top + y}) has colour {pixel}, which is not in the palette.");
                }
            }
        }

        return indices;
    }
}
