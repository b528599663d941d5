using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Output;

/// <summary>
/// Whether a file on disk is the file the tool would write. Text and GIF files (our own encoder) must match byte
/// for byte. PNG and JPEG files come from SkiaSharp's encoders, whose compressed bytes may differ between
/// processors; a PNG counts as the same when it decodes to the same pixels, a JPEG when it decodes to the same
/// size and pixels within rounding.
/// </summary>
public static class ContentEquivalence
{
    private const int JpegChannelTolerance = 3;

    public static bool Same(string path, byte[] expected, byte[] actual)
    {
        if (expected.AsSpan().SequenceEqual(actual))
        {
            return true;
        }

        string extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".png" or ".jpg" or ".jpeg"))
        {
            return false;
        }

        Raster a;
        Raster b;
        try
        {
            a = ImageFiles.Decode(expected);
            b = ImageFiles.Decode(actual);
        }
        catch (InvalidDataException)
        {
            return false;
        }

        if (a.Width != b.Width || a.Height != b.Height)
        {
            return false;
        }

        int tolerance = extension == ".png" ? 0 : JpegChannelTolerance;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > tolerance)
            {
                return false;
            }
        }

        return true;
    }
}
