using System.Runtime.InteropServices;
using SkiaSharp;

namespace Veltoar.DemoContent.Imaging;

/// <summary>PNG and JPEG files from rasters, and rasters back from files, through SkiaSharp.</summary>
public static class ImageFiles
{
    /// <summary>A PNG; opaque rasters are written without an alpha channel.</summary>
    public static byte[] Png(Raster raster) => Encode(raster, SKEncodedImageFormat.Png, 100);

    public static byte[] Jpeg(Raster raster, int quality) => Encode(raster, SKEncodedImageFormat.Jpeg, quality);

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
