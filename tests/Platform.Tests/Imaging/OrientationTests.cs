/*
 * Checks that decoding applies a JPEG's Exif orientation for the values 1 to 8. Each case encodes
 * one four-colour picture, splices in the tag, decodes the result and samples two quarters. No two
 * cases expect the same pair of colours, so a wrong turn or mirroring cannot pass for the right
 * one.
 */
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

public sealed class OrientationTests
{
    private const string Red = "red";
    private const string Green = "green";
    private const string Blue = "blue";
    private const string White = "white";

    private static readonly (string Name, byte R, byte G, byte B)[] s_colours =
        [(Red, 255, 0, 0), (Green, 0, 255, 0), (Blue, 0, 0, 255), (White, 255, 255, 255)];

    private readonly SkiaImageCodec _codec = new();

    // A 64x32 photo stored with red top left, green top right, blue bottom left, white bottom right; the tag says how
    // to turn it upright. Expected: the upright size and the colours of its top-left and top-right quarters.
    [Theory]
    [InlineData(1, 64, 32, Red, Green)]
    [InlineData(2, 64, 32, Green, Red)]
    [InlineData(3, 64, 32, White, Blue)]
    [InlineData(4, 64, 32, Blue, White)]
    [InlineData(5, 32, 64, Red, Blue)]
    [InlineData(6, 32, 64, Blue, Red)]
    [InlineData(7, 32, 64, White, Green)]
    [InlineData(8, 32, 64, Green, White)]
    public void Jpeg_orientation_tags_are_applied(int orientation, int width, int height, string topLeft, string topRight)
    {
        var stored = Pixels.Make(64, 32, (x, y) => (x < 32, y < 16) switch
        {
            (true, true) => (255, 0, 0, 255),
            (false, true) => (0, 255, 0, 255),
            (true, false) => (0, 0, 255, 255),
            _ => (255, 255, 255, 255),
        });
        var jpeg = ExifJpeg.WithOrientation(_codec.EncodeJpeg(stored, 95), orientation);

        var upright = _codec.Decode(jpeg);

        Assert.Equal((width, height), (upright.Width, upright.Height));
        // Sampling at quarter centres, (16, 8) and (48, 8) for a 64x32 result, stays clear of the
        // colour borders, where JPEG blurs.
        Assert.Equal(topLeft, ColourAt(upright, width / 4, height / 4));
        Assert.Equal(topRight, ColourAt(upright, width * 3 / 4, height / 4));
    }

    private static string ColourAt(DecodedImage image, int x, int y)
    {
        var p = image.PixelAt(x, y);
        var (r, g, b) = (p[0], p[1], p[2]);
        // JPEG shifts colours slightly, so the nearest named colour wins by summed channel
        // distance: (250, 8, 4) is 17 from red and 501 from green.
        return s_colours.MinBy(c => Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b)).Name;
    }
}
