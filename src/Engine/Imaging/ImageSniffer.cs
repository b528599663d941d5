/*
 * Compares the leading bytes with each format's signature in turn and returns at the first match;
 * empty or too short data match nothing and end as Unknown.
 */
namespace Veltoar.Engine.Imaging;

/// <summary>Tells an image's format from its first bytes. Any JPEG counts, whatever segment follows its start marker.</summary>
public static class ImageSniffer
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static ImageFormat Detect(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngSignature))
        {
            return ImageFormat.Png;
        }

        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            return ImageFormat.Jpeg;
        }

        if (data.Length >= 6 && data.StartsWith("GIF8"u8) && (data[4] == (byte)'7' || data[4] == (byte)'9') && data[5] == (byte)'a')
        {
            return ImageFormat.Gif;
        }

        // Two bytes decide here, so any data beginning with "BM" count as Bmp.
        if (data.StartsWith("BM"u8))
        {
            return ImageFormat.Bmp;
        }

        // Bytes 4 to 7 hold the RIFF chunk size, which varies, so they are not compared.
        if (data.Length >= 12 && data.StartsWith("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WEBP"u8))
        {
            return ImageFormat.WebP;
        }

        // Little-endian and big-endian TIFF: the number 42 ("*") follows in the matching byte
        // order.
        if (data.StartsWith("II*\0"u8) || data.StartsWith("MM\0*"u8))
        {
            return ImageFormat.Tiff;
        }

        return ImageFormat.Unknown;
    }
}
