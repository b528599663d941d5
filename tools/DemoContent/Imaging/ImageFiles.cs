using System.Runtime.InteropServices;
using SkiaSharp;

namespace Veltoar.DemoContent.Imaging;

/// <summary>PNG and JPEG files from rasters, and rasters back from files, through SkiaSharp.</summary>
public static class ImageFiles
{
    /// <summary>A PNG; opaque rasters are written without an alpha channel.</summary>
    public static byte[] Png(Raster raster) => Encode(raster, SKEncodedImageFormat.Png, 100);

    public static byte[] Jpeg(Raster raster, int quality) => Encode(raster, SKEncodedImageFormat.Jpeg, quality);

    /// <summary>
    /// The same JPEG with its JFIF segment replaced by a minimal Exif one (FF D8 FF E1 ...), as cameras write them:
    /// a picture that magic-byte sniffing for JFIF does not recognise and that must decode all the same.
    /// </summary>
    public static byte[] WithExifHeader(byte[] jfif)
    {
        if (jfif.Length < 6 || jfif[0] != 0xFF || jfif[1] != 0xD8 || jfif[2] != 0xFF || jfif[3] != 0xE0)
        {
            throw new ArgumentException("The JPEG does not start with a JFIF segment.", nameof(jfif));
        }

        int app0End = 4 + ((jfif[4] << 8) | jfif[5]);
        byte[] exif =
        [
            0xFF, 0xE1, 0x00, 0x16,
            (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0x00, 0x00,
            (byte)'I', (byte)'I', 0x2A, 0x00, 0x08, 0x00, 0x00, 0x00, // little-endian TIFF header, first IFD at 8
            0x00, 0x00, // no entries
            0x00, 0x00, 0x00, 0x00, // no next IFD
        ];
        return [0xFF, 0xD8, .. exif, .. jfif.AsSpan(app0End)];
    }

    /// <summary>Decodes a still image (or the first frame of an animation) into a raster.</summary>
    public static Raster Decode(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        using SKCodec codec = SKCodec.Create(data) ?? throw new InvalidDataException("The image is not in a known format.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var raster = new Raster(info.Width, info.Height);
        IntPtr buffer = Marshal.AllocHGlobal(info.BytesSize);
        try
        {
            SKCodecResult result = codec.GetPixels(info, buffer);
            if (result != SKCodecResult.Success)
            {
                throw new InvalidDataException($"The image does not decode: {result}.");
            }

            Marshal.Copy(buffer, raster.Pixels, 0, raster.Pixels.Length);
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }

        return raster;
    }

    private static byte[] Encode(Raster raster, SKEncodedImageFormat format, int quality)
    {
        SKAlphaType alpha = raster.IsOpaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        var info = new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, alpha);
        using var bitmap = new SKBitmap(info);
        Marshal.Copy(raster.Pixels, 0, bitmap.GetPixels(), raster.Pixels.Length);
        using SKData data = bitmap.Encode(format, quality)
            ?? throw new InvalidOperationException($"SkiaSharp could not encode a {format} image.");
        return data.ToArray();
    }
}
