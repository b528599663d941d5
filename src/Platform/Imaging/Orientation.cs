using System.Runtime.InteropServices;
using SkiaSharp;
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Imaging;

/// <summary>
/// Turns pixels stored in a camera's sensor order upright, as the file's orientation tag (EXIF, for JPEG) asks, so an
/// image looks the way every photo viewer shows it.
/// </summary>
internal static class Orientation
{
    public static bool SwapsSides(SKEncodedOrigin origin) =>
        origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;

    public static DecodedImage Apply(DecodedImage stored, SKEncodedOrigin origin)
    {
        if (origin is SKEncodedOrigin.TopLeft or not (>= SKEncodedOrigin.TopLeft and <= SKEncodedOrigin.LeftBottom))
        {
            return stored;
        }

        var w = stored.Width;
        var h = stored.Height;
        var (width, height) = SwapsSides(origin) ? (h, w) : (w, h);
        var pixels = new byte[stored.Pixels.Length];
        ReadOnlySpan<uint> source = MemoryMarshal.Cast<byte, uint>(stored.Pixels);
        var upright = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Where the upright pixel (x, y) lies in the stored image.
                var (sx, sy) = origin switch
                {
                    SKEncodedOrigin.TopRight => (w - 1 - x, y),
                    SKEncodedOrigin.BottomRight => (w - 1 - x, h - 1 - y),
                    SKEncodedOrigin.BottomLeft => (x, h - 1 - y),
                    SKEncodedOrigin.LeftTop => (y, x),
                    SKEncodedOrigin.RightTop => (y, h - 1 - x),
                    SKEncodedOrigin.RightBottom => (w - 1 - y, h - 1 - x),
                    _ => (w - 1 - y, x),
                };
                upright[(y * width) + x] = source[(sy * w) + sx];
            }
        }

        return new DecodedImage(width, height, pixels);
    }
}
