/*
 * Encodes images with the Skia codec, decodes the result and compares its pixels with the source.
 * JPEG is lossy, so its checks bound a mean difference over the colour channels, which leaves
 * alpha out; PNG must return identical bytes, alpha included. xUnit builds a new instance, and so
 * a new codec, for each test case.
 */
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

public sealed class EncodingTests
{
    private readonly SkiaImageCodec _codec = new();

    [Fact]
    public void A_jpeg_round_trip_stays_close_to_the_source()
    {
        var source = _codec.Decode(Fixtures.Bytes("flower2.jpg"));

        var jpeg = _codec.EncodeJpeg(source);
        var again = _codec.Decode(jpeg);

        Assert.Equal(ImageFormat.Jpeg, _codec.DetectFormat(jpeg));
        Assert.Equal((source.Width, source.Height), (again.Width, again.Height));
        Assert.True(Pixels.MeanColourDifference(source, again) < 4);
    }

    [Fact]
    public void Higher_quality_costs_bytes_and_buys_fidelity()
    {
        var source = _codec.Decode(Fixtures.Bytes("peacock.default.jpeg"));

        var low = _codec.EncodeJpeg(source, 10);
        var high = _codec.EncodeJpeg(source, 95);

        Assert.True(low.Length < high.Length);
        Assert.True(Pixels.MeanColourDifference(source, _codec.Decode(high)) < Pixels.MeanColourDifference(source, _codec.Decode(low)));
    }

    [Fact]
    public void Jpeg_drops_alpha_and_keeps_colour()
    {
        // Alpha climbs from 0 at x = 0 to 240 at x = 15, so the cast cannot overflow and no source
        // pixel is opaque; the 255s asserted below can only come from the JPEG trip.
        var source = Pixels.Make(16, 16, (x, y) => (200, 40, 90, (byte)(x * 16)));

        var again = _codec.Decode(_codec.EncodeJpeg(source, 95));

        Assert.All(Enumerable.Range(0, 16 * 16), i => Assert.Equal(255, again.Pixels[(i * 4) + 3]));
        Assert.True(Pixels.MeanColourDifference(source, again) < 4);
    }

    [Fact]
    public void A_png_round_trip_is_exact_with_straight_alpha()
    {
        var source = _codec.Decode(Fixtures.Bytes("basn4a08.png"));

        var png = _codec.EncodePng(source);

        Assert.Equal(ImageFormat.Png, _codec.DetectFormat(png));
        Assert.Equal(source.Pixels, _codec.Decode(png).Pixels);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(101)]
    public void A_quality_outside_0_to_100_is_refused(int quality)
    {
        // The image itself is valid, which leaves the quality as the only argument to refuse.
        var image = Pixels.Make(2, 2, (_, _) => (0, 0, 0, 255));

        Assert.Throws<ArgumentOutOfRangeException>(() => _codec.EncodeJpeg(image, quality));
    }
}
