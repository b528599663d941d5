using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

internal static class Pixels
{
    public static byte[] At(DecodedImage image, int x, int y) => image.PixelAt(x, y).ToArray();

    /// <summary>The mean absolute difference per channel (R, G, B only) of two images of one size.</summary>
    public static double MeanColourDifference(DecodedImage a, DecodedImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long total = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                total += Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
            }
        }

        return total / (a.Pixels.Length / 4 * 3.0);
    }

    /// <summary>A width × height image filled by <paramref name="colour"/>(x, y) giving (r, g, b, a).</summary>
    public static DecodedImage Make(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> colour)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = colour(x, y);
                var i = ((y * width) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
            }
        }

        return new DecodedImage(width, height, pixels);
    }
}
