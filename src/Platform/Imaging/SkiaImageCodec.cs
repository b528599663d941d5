using SkiaSharp;
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Imaging;

/// <summary>
/// The image codec on SkiaSharp: PNG, JPEG (baseline and progressive, whatever segment follows the start marker), BMP,
/// GIF (still and animated) and WebP. Still images are turned upright by their orientation tag. Pixels are straight-alpha
/// RGBA, top row first, holding the values stored in the file (no colour profile is applied). Stateless and thread-safe.
/// </summary>
public sealed class SkiaImageCodec : IImageCodec
{
    public SkiaImageCodec()
        : this(ImageDecodeLimits.Default)
    {
    }

    public SkiaImageCodec(ImageDecodeLimits limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        Limits = limits;
    }

    public ImageDecodeLimits Limits { get; }

    public ImageFormat DetectFormat(ReadOnlySpan<byte> data) => ImageSniffer.Detect(data);

    public bool IsAnimated(ReadOnlySpan<byte> data)
    {
        if (ImageSniffer.Detect(data) is not (ImageFormat.Gif or ImageFormat.WebP))
        {
            return false;
        }

        try
        {
            using var source = SkiaSource.Open(data);
            return source.FrameCount > 1;
        }
        catch (ImageDecodeException)
        {
            return false;
        }
    }

    public DecodedImage Decode(ReadOnlySpan<byte> data)
    {
        using var source = SkiaSource.Open(data);
        return DecodeStill(source);
    }

    public DecodedAnimation DecodeAnimation(ReadOnlySpan<byte> data)
    {
        using var source = SkiaSource.Open(data);
        if (source.Format == ImageFormat.Gif && source.FrameCount == 0)
        {
            source.EnsureWithin(Limits, 0);
            return new DecodedAnimation(source.Width, source.Height, [], 0);
        }

        if (source.Format != ImageFormat.Gif && source.FrameCount <= 1)
        {
            var still = DecodeStill(source);
            return new DecodedAnimation(still.Width, still.Height, [new DecodedFrame(still, 0, FrameDisposal.Keep)], 0);
        }

        source.EnsureWithin(Limits, source.FrameCount);
        return FrameCompositor.Compose(source);
    }

    public byte[] EncodeJpeg(DecodedImage image, int quality = IImageCodec.DefaultJpegQuality)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(quality);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        return Encode(image, pixmap => pixmap.Encode(
            new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore)));
    }

    public byte[] EncodePng(DecodedImage image) => Encode(image, pixmap => pixmap.Encode(SKPngEncoderOptions.Default));

    private DecodedImage DecodeStill(SkiaSource source)
    {
        source.EnsureWithin(Limits, 1);
        // Not cleared: the decoder is told so and writes every pixel, and a picture of megabytes is cleared for nothing.
        var canvas = GC.AllocateUninitializedArray<byte>(checked((int)(source.PixelCount * DecodedImage.BytesPerPixel)));
        source.DecodeFrame(0, -1, canvas, cleared: false);
        return Orientation.Apply(new DecodedImage(source.Width, source.Height, canvas), source.Origin);
    }

    private static byte[] Encode(DecodedImage image, Func<SKPixmap, SKData?> encode)
    {
        ArgumentNullException.ThrowIfNull(image);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pinned = new PinnedArray(image.Pixels);
        using var pixmap = new SKPixmap(info, pinned.Address, info.RowBytes);
        using var encoded = encode(pixmap)
            ?? throw new InvalidOperationException($"Skia could not encode the {image.Width}x{image.Height} image.");
        return encoded.ToArray();
    }
}
