using SkiaSharp;
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Imaging;

/// <summary>
/// Encoded bytes opened with Skia: the header is read, the format checked and the size known, but no pixel is decoded
/// yet. Every Skia failure leaves here as an <see cref="ImageDecodeException"/>.
/// </summary>
internal sealed class SkiaSource : IDisposable
{
    private readonly SKData _data;
    private readonly SKCodec _codec;

    private SkiaSource(SKData data, SKCodec codec, ImageFormat format)
    {
        _data = data;
        _codec = codec;
        Format = format;
        Width = codec.Info.Width;
        Height = codec.Info.Height;
    }

    public ImageFormat Format { get; }

    public int Width { get; }

    public int Height { get; }

    public long PixelCount => (long)Width * Height;

    public int FrameCount => _codec.FrameCount;

    public int RepetitionCount => _codec.RepetitionCount;

    public SKEncodedOrigin Origin => _codec.EncodedOrigin;

    public static SkiaSource Open(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            throw new ImageDecodeException(ImageDecodeFailure.Empty, "There are no image bytes to decode.");
        }

        var sniffed = ImageSniffer.Detect(bytes);
        if (sniffed == ImageFormat.Unknown)
        {
            throw new ImageDecodeException(
                ImageDecodeFailure.UnknownFormat,
                "The bytes are not an image in a known format; PNG, JPEG, GIF, BMP and WebP can be decoded.");
        }

        if (!SkiaFormats.IsDecodable(sniffed))
        {
            throw new ImageDecodeException(
                ImageDecodeFailure.UnsupportedFormat,
                $"{sniffed} images cannot be decoded; convert the image to PNG or JPEG.");
        }

        var data = SKData.CreateCopy(bytes);
        var codec = SKCodec.Create(data);
        if (codec is null)
        {
            data.Dispose();
            throw new ImageDecodeException(ImageDecodeFailure.Corrupt, $"The {sniffed} image's header is damaged or incomplete.");
        }

        var source = new SkiaSource(data, codec, sniffed);
        if (SkiaFormats.FromSkia(codec.EncodedFormat) != sniffed || source.Width <= 0 || source.Height <= 0)
        {
            source.Dispose();
            throw new ImageDecodeException(ImageDecodeFailure.Corrupt, $"The {sniffed} image's header is damaged.");
        }

        return source;
    }

    /// <summary>Refuses, before anything is allocated, a canvas or frame set larger than the limits.</summary>
    public void EnsureWithin(ImageDecodeLimits limits, int frameCount)
    {
        if (PixelCount > limits.MaxPixels)
        {
            throw new ImageDecodeException(
                ImageDecodeFailure.TooLarge,
                $"The image is {Width}x{Height} pixels, more than the limit of {limits.MaxPixels} pixels; scale it down before use.");
        }

        if (frameCount > 1 && PixelCount * frameCount > limits.MaxAnimationPixels)
        {
            throw new ImageDecodeException(
                ImageDecodeFailure.TooLarge,
                $"The animation has {frameCount} frames of {Width}x{Height} pixels, more than the limit of {limits.MaxAnimationPixels} pixels in all; shorten or shrink it.");
        }
    }

    public SKCodecFrameInfo[] FrameInfo() => _codec.FrameInfo;

    /// <summary>
    /// Decodes frame <paramref name="index"/> as straight-alpha RGBA into <paramref name="canvas"/>. When
    /// <paramref name="priorFrame"/> is given, the canvas must already hold that frame's composited pixels and only the
    /// new frame is drawn over it; otherwise the canvas must be zeroed, unless <paramref name="cleared"/> is false:
    /// then the codec writes every pixel itself (a still picture into an array nobody cleared).
    /// </summary>
    public void DecodeFrame(int index, int priorFrame, byte[] canvas, bool cleared = true)
    {
        // Pixels keep the values stored in the file: no colour space is named, so no profile or gamma is applied.
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (canvas.LongLength != info.BytesSize64)
        {
            throw new ArgumentException($"The canvas must hold {info.BytesSize64} bytes.", nameof(canvas));
        }

        var options = new SKCodecOptions(index, priorFrame) { ZeroInitialized = cleared ? SKZeroInitialized.Yes : SKZeroInitialized.No };
        SKCodecResult result;
        using (var pinned = new PinnedArray(canvas))
        {
            result = _codec.GetPixels(info, pinned.Address, info.RowBytes, options);
        }

        switch (result)
        {
            case SKCodecResult.Success:
                return;
            case SKCodecResult.IncompleteInput:
                throw new ImageDecodeException(ImageDecodeFailure.Truncated, $"The {Format} image's data end before the image does; the file is cut short.");
            case SKCodecResult.Unimplemented:
            case SKCodecResult.InvalidConversion:
                throw new ImageDecodeException(ImageDecodeFailure.UnsupportedFormat, $"This kind of {Format} image cannot be decoded ({result}).");
            default:
                throw new ImageDecodeException(ImageDecodeFailure.Corrupt, $"The {Format} image's data are damaged ({result}).");
        }
    }

    public void Dispose()
    {
        _codec.Dispose();
        _data.Dispose();
    }
}
