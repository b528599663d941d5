/*
 * Checks which pairs of files ContentEquivalence.Same treats as equal. A PNG must match when just
 * its compression differs and stop matching after a one-bit pixel change, JPEGs of two pictures
 * must differ, and the GIF, JSON and Markdown paths must match byte for byte. EncodeUnfiltered
 * supplies the second PNG encoding that the first test sets against the output of ImageFiles.Png.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Output;
using Veltoar.DemoContent.Pictures;

namespace Veltoar.DemoContent.Tests;

public class ContentEquivalenceTests
{
    [Fact]
    public void A_png_compressed_differently_is_the_same_file_and_one_changed_pixel_is_not()
    {
        Raster icon = IconPainter.Call();
        byte[] written = ImageFiles.Png(icon);
        byte[] recompressed = EncodeUnfiltered(icon);
        // Without this the next assertion could pass on identical bytes and prove nothing about
        // decoding.
        Assert.NotEqual(written, recompressed);

        Assert.True(ContentEquivalence.Same("assets/buttons/call.png", written, recompressed));

        // Flipping the lowest bit moves red by exactly one step, the smallest change a pixel can
        // have; the array in written still holds the old picture.
        icon[10, 10] = icon[10, 10] with { R = (byte)(icon[10, 10].R ^ 1) };
        Assert.False(ContentEquivalence.Same("assets/buttons/call.png", written, EncodeUnfiltered(icon)));
    }

    [Theory]
    [InlineData("scenes/x/scene.json")]
    [InlineData("assets/buttons/beacon.gif")]
    [InlineData("README.md")]
    public void Other_files_must_match_byte_for_byte(string path)
    {
        Assert.True(ContentEquivalence.Same(path, [1, 2, 3], [1, 2, 3]));
        Assert.False(ContentEquivalence.Same(path, [1, 2, 3], [1, 2, 4]));
    }

    [Fact]
    public void A_jpeg_of_another_picture_is_not_the_same()
    {
        byte[] a = ImageFiles.Jpeg(LandscapePainter.Paint(DemoPictures.HarbourPosterPreset, 160, 120), 85);
        byte[] b = ImageFiles.Jpeg(LandscapePainter.Paint(DemoPictures.GardenPostcardPreset, 160, 120), 85);

        Assert.True(ContentEquivalence.Same("a.jpg", a, a.ToArray()));
        Assert.False(ContentEquivalence.Same("a.jpg", a, b));
    }

    private static byte[] EncodeUnfiltered(Raster raster)
    {
        // Unpremultiplied RGBA lets the raster's bytes be copied in as they are, without scaling
        // colour by alpha.
        var info = new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Marshal.Copy(raster.Pixels, 0, bitmap.GetPixels(), raster.Pixels.Length);
        using SKPixmap pixmap = bitmap.PeekPixels();
        using SKData data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.NoFilters, 1)) ?? throw new InvalidOperationException("The PNG does not encode.");
        return data.ToArray();
    }
}
