using SkiaSharp;
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Imaging;

/// <summary>The formats this codec decodes, in Skia's terms and ours.</summary>
internal static class SkiaFormats
{
    /// <summary>Only these are handed to Skia: its decoders for other formats stay out of reach of downloaded bytes.</summary>
    public static bool IsDecodable(ImageFormat format) =>
        format is ImageFormat.Png or ImageFormat.Jpeg or ImageFormat.Gif or ImageFormat.Bmp or ImageFormat.WebP;

    public static ImageFormat FromSkia(SKEncodedImageFormat format) => format switch
    {
        SKEncodedImageFormat.Png => ImageFormat.Png,
        SKEncodedImageFormat.Jpeg => ImageFormat.Jpeg,
        SKEncodedImageFormat.Gif => ImageFormat.Gif,
        SKEncodedImageFormat.Bmp => ImageFormat.Bmp,
        SKEncodedImageFormat.Webp => ImageFormat.WebP,
        _ => ImageFormat.Unknown,
    };

    public static FrameDisposal FromSkia(SKCodecAnimationDisposalMethod disposal) => disposal switch
    {
        SKCodecAnimationDisposalMethod.RestoreBackgroundColor => FrameDisposal.RestoreBackground,
        SKCodecAnimationDisposalMethod.RestorePrevious => FrameDisposal.RestorePrevious,
        _ => FrameDisposal.Keep,
    };
}
