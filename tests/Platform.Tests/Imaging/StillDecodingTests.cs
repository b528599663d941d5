/*
 * Checks the size, channel order, row order and alpha of still pictures in several formats. The
 * expected pixels are fixed values, images built in the test, or another decode of the same or a
 * related file. Most tests go through SkiaImageCodec; the uncleared-array test opens SkiaSource
 * directly, because it has to supply the destination array itself.
 */
using SkiaSharp;
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

public sealed class StillDecodingTests
{
    private readonly SkiaImageCodec _codec = new();

    // Expected values read from the PNG data with an independent decoder; alpha stays straight, so a fully
    // transparent pixel keeps its colour and a partly transparent one is not darkened.
    [Theory]
    [InlineData("basn4a08.png", 0, 0, 255, 255, 255, 0)]
    [InlineData("basn4a08.png", 16, 16, 123, 123, 123, 131)]
    [InlineData("basn4a08.png", 31, 31, 0, 0, 0, 255)]
    [InlineData("basn6a16.png", 16, 16, 0, 0, 255, 247)]
    [InlineData("basn3p08.png", 5, 7, 119, 58, 0, 255)]
    [InlineData("tbbn3p08.png", 0, 0, 255, 255, 255, 0)]
    [InlineData("tbbn3p08.png", 10, 20, 0, 139, 0, 255)]
    public void Png_pixels_are_straight_rgba_top_row_first(string file, int x, int y, byte r, byte g, byte b, byte a)
    {
        var image = _codec.Decode(Fixtures.Bytes(file));

        Assert.Equal((32, 32), (image.Width, image.Height));
        Assert.Equal(32 * 32 * 4, image.Pixels.Length);
        Assert.Equal([r, g, b, a], Pixels.At(image, x, y));
    }

    [Fact]
    public void A_still_decoded_into_an_uncleared_array_is_the_picture_decoded_into_a_cleared_one()
    {
        // Whatever the array held before must not show through anywhere: pixels the decoder skips would.
        foreach (var file in Fixtures.All().Where(Decodes))
        {
            using var source = SkiaSource.Open(Fixtures.Bytes(file));
            // A new array is all zeros, so this one meets the cleared case without further work;
            // each pixel takes four bytes.
            var cleared = new byte[source.PixelCount * 4];
            var dirty = new byte[cleared.Length];
            // The filler is non-zero, so a pixel that the decoder skipped would keep it and differ
            // from the zeroed array.
            Array.Fill(dirty, (byte)0xA5);

            source.DecodeFrame(0, -1, cleared);
            source.DecodeFrame(0, -1, dirty, cleared: false);

            Assert.True(cleared.AsSpan().SequenceEqual(dirty), file);
        }

        bool Decodes(string file)
        {
            // The folder also holds the damaged files that other tests expect to fail, so those
            // are filtered out here. Only ImageDecodeException is caught; another exception type
            // still fails the test.
            try
            {
                _codec.Decode(Fixtures.Bytes(file));
                return true;
            }
            catch (ImageDecodeException)
            {
                return false;
            }
        }
    }

    [Theory]
    [InlineData("peacock.default.jpeg", 100, 75)]
    [InlineData("peacock.progressive.jpeg", 100, 75)]
    [InlineData("peacock.grayscale.jpeg", 100, 75)]
    [InlineData("flower2.jpg", 300, 225)]
    [InlineData("basi0g08.png", 32, 32)]
    [InlineData("hippopotamus.regular.gif", 36, 28)]
    public void Decodes_every_kind_at_its_size_fully_opaque(string file, int width, int height)
    {
        var image = _codec.Decode(Fixtures.Bytes(file));

        Assert.Equal((width, height), (image.Width, image.Height));
        // Starting at 3 and stepping by 4 visits the alpha bytes alone.
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            Assert.Equal(255, image.Pixels[i]);
        }
    }

    [Fact]
    public void Progressive_and_greyscale_jpegs_show_the_baseline_picture()
    {
        var baseline = _codec.Decode(Fixtures.Bytes("peacock.default.jpeg"));
        var progressive = _codec.Decode(Fixtures.Bytes("peacock.progressive.jpeg"));
        var grey = _codec.Decode(Fixtures.Bytes("peacock.grayscale.jpeg"));

        Assert.True(Pixels.MeanColourDifference(baseline, progressive) < 3);
        for (var i = 0; i < grey.Pixels.Length; i += 4)
        {
            // Grey must come out as three equal channels, which lets the brightness check below
            // read only the first of them.
            Assert.True(grey.Pixels[i] == grey.Pixels[i + 1] && grey.Pixels[i + 1] == grey.Pixels[i + 2]);
        }

        // The grey picture is the same peacock: its brightness follows the colour one's.
        var lumaDifference = 0.0;
        for (var i = 0; i < grey.Pixels.Length; i += 4)
        {
            // These are the luma weights JPEG itself uses. They sum to 1, so the result stays
            // within 0 to 255 and compares directly with a grey byte; pure red gives about 76.
            var luma = (0.299 * baseline.Pixels[i]) + (0.587 * baseline.Pixels[i + 1]) + (0.114 * baseline.Pixels[i + 2]);
            lumaDifference += Math.Abs(luma - grey.Pixels[i]);
        }

        Assert.True(lumaDifference / (grey.Pixels.Length / 4) < 6);
    }

    [Fact]
    public void A_jpeg_whose_first_segment_is_exif_decodes_like_any_other()
    {
        var bytes = Fixtures.Bytes("flower2.jpg");
        // Byte 3 is the code of the first segment's marker, and 0xE1 is APP1, which carries Exif.
        // The check guards the fixture: with another first segment the test would pass without
        // covering this case.
        Assert.Equal(0xE1, bytes[3]);

        Assert.Equal(ImageFormat.Jpeg, _codec.DetectFormat(bytes));
        var image = _codec.Decode(bytes);
        Assert.Equal((300, 225), (image.Width, image.Height));
    }

    [Fact]
    public void A_jpeg_that_starts_with_its_quantisation_table_decodes()
    {
        var bytes = Fixtures.Bytes("peacock.default.jpeg");
        var withoutApp0 = DropSegmentsBefore(bytes, 0xDB);
        // Confirms that the cut left the quantisation table segment directly after the start
        // marker.
        Assert.Equal(0xDB, withoutApp0[3]);

        var image = _codec.Decode(withoutApp0);

        Assert.True(Pixels.MeanColourDifference(_codec.Decode(bytes), image) < 0.5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bmp_rows_come_out_top_row_first_however_they_are_stored(bool topDown)
    {
        // 2x3: top row red, green; middle blue, white; bottom black, yellow.
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 0, 0, 0, 255, 255, 0];
        // A row of two pixels is 6 bytes padded to 8, so a decoder that ignored the padding would
        // go wrong after the first stored row.
        var image = _codec.Decode(TinyBmp.Write(2, 3, rgb, topDown));

        Assert.Equal((2, 3), (image.Width, image.Height));
        Assert.Equal([255, 0, 0, 255], Pixels.At(image, 0, 0));
        Assert.Equal([0, 255, 0, 255], Pixels.At(image, 1, 0));
        Assert.Equal([255, 255, 255, 255], Pixels.At(image, 1, 1));
        Assert.Equal([255, 255, 0, 255], Pixels.At(image, 1, 2));
    }

    [Fact]
    public void Lossless_webp_decodes_with_its_alpha()
    {
        // The products peak at 210 and 180, so the casts lose nothing. The left half is opaque and
        // the right half has alpha 90.
        var source = Pixels.Make(8, 4, (x, y) => ((byte)(x * 30), (byte)(y * 60), 200, (byte)(x < 4 ? 255 : 90)));
        byte[] webp;
        using (var bitmap = new SKBitmap(new SKImageInfo(8, 4, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            // The bitmap's layout matches DecodedImage: RGBA bytes, straight alpha, 32 bytes a row
            // without padding. A premultiplied bitmap would round the colours at alpha 90 and
            // break the exact comparison below.
            source.Pixels.CopyTo(bitmap.GetPixelSpan());
            using var pixmap = bitmap.PeekPixels();
            using var data = pixmap.Encode(new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossless, 100));
            webp = data!.ToArray();
        }

        Assert.Equal(ImageFormat.WebP, _codec.DetectFormat(webp));
        var image = _codec.Decode(webp);

        Assert.Equal(source.Pixels, image.Pixels);
    }

    [Fact]
    public void An_animated_gif_decodes_as_a_still_to_its_first_frame()
    {
        var bytes = Fixtures.Bytes("muybridge.gif");

        var still = _codec.Decode(bytes);

        Assert.Equal(_codec.DecodeAnimation(bytes).Frames[0].Image.Pixels, still.Pixels);
    }

    private static byte[] DropSegmentsBefore(byte[] jpeg, byte marker)
    {
        // Walks the segments from just after the two-byte start marker. A stored length counts its
        // own two bytes but not the marker's, so a length of 16 moves the offset by 18. The marker
        // must occur among the header segments, or the walk runs off the array and throws.
        var offset = 2;
        while (jpeg[offset + 1] != marker)
        {
            offset += 2 + ((jpeg[offset + 2] << 8) | jpeg[offset + 3]);
        }

        return [.. jpeg.AsSpan(0, 2), .. jpeg.AsSpan(offset)];
    }
}
