using Veltoar.Engine.Imaging;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>Pixel checks of window screenshots.</summary>
internal static class ShotPixels
{
    public static bool Near(Color32 expected, ReadOnlySpan<byte> pixel, int tolerance) =>
        Math.Abs(pixel[0] - expected.R) <= tolerance && Math.Abs(pixel[1] - expected.G) <= tolerance && Math.Abs(pixel[2] - expected.B) <= tolerance;

    public static void AssertColour(Color32 expected, DecodedImage shot, int x, int y, int tolerance = 6)
    {
        var p = shot.PixelAt(x, y);
        Assert.True(Near(expected, p, tolerance), $"({x}, {y}) is {p[0]},{p[1]},{p[2]}, not {expected.R},{expected.G},{expected.B}");
    }

    /// <summary>How many pixels sampled every <paramref name="step"/> in the box differ clearly between the two shots.</summary>
    public static int Changed(DecodedImage a, DecodedImage b, int left, int top, int right, int bottom, int step)
    {
        var count = 0;
        for (var y = top; y < bottom; y += step)
        {
            for (var x = left; x < right; x += step)
            {
                var p = a.PixelAt(x, y);
                var q = b.PixelAt(x, y);
                count += Math.Abs(p[0] - q[0]) + Math.Abs(p[1] - q[1]) + Math.Abs(p[2] - q[2]) > 60 ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// The share of the frame's pixels (outside <paramref name="excluded"/> boxes, in pixels from the top-left) whose
    /// colour differs by more than <paramref name="tolerance"/> in any channel between two shots of one size.
    /// </summary>
    public static double DifferingShare(DecodedImage a, DecodedImage b, int tolerance, params (int Left, int Top, int Right, int Bottom)[] excluded)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long counted = 0;
        long differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (excluded.Any(box => x >= box.Left && x < box.Right && y >= box.Top && y < box.Bottom))
                {
                    continue;
                }

                var p = a.PixelAt(x, y);
                var q = b.PixelAt(x, y);
                counted++;
                differing += Math.Abs(p[0] - q[0]) > tolerance || Math.Abs(p[1] - q[1]) > tolerance || Math.Abs(p[2] - q[2]) > tolerance ? 1 : 0;
            }
        }

        return counted == 0 ? 0 : differing / (double)counted;
    }
}
