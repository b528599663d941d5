/*
 * Turns image headers into sizes and evenly filled canvases, leaving the compressed pixel data
 * undecoded. Decode and DecodeAnimation get their dimensions from Size, which asks ImageSniffer
 * for the format, reads width and height where that format keeps them and applies the limits
 * before Canvas allocates. For a GIF, DecodeAnimation then walks the blocks, carrying the delay
 * and disposal of a control block over to the next image. Reads at computed offsets go through
 * Byte or Slice, which turn a position past the end into a Truncated failure. Nothing is kept
 * between calls.
 */
using System.Buffers.Binary;
using Veltoar.Engine.Imaging;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// A codec that reads real files only as far as their headers: the size of a PNG, JPEG, GIF or BMP, and a GIF's
/// frames with their delays and disposal methods from its block structure. It keeps the codec contract the viewer
/// relies on (every failure an <see cref="ImageDecodeException"/>, sizes checked against a limit before any pixel is
/// allocated), so mutated corpus files reach every branch of the asset records without a native decoder. The
/// decoding itself is fuzzed in the platform tests.
/// </summary>
internal sealed class HeaderImageCodec : IImageCodec
{
    /// <summary>
    /// Limits each side as well as the area: 1024x1024 just passes, 1025x1024 does not.
    /// </summary>
    public const long MaxPixels = 1 << 20;

    private const int MaxFrames = 256;

    public ImageFormat DetectFormat(ReadOnlySpan<byte> data) => ImageSniffer.Detect(data);

    /// <summary>
    /// Walks the GIF to its trailer, so damage after the second frame also gives false, and a
    /// decode failure never reaches the caller.
    /// </summary>
    public bool IsAnimated(ReadOnlySpan<byte> data)
    {
        try
        {
            return ImageSniffer.Detect(data) == ImageFormat.Gif && DecodeAnimation(data).Frames.Count > 1;
        }
        catch (ImageDecodeException)
        {
            return false;
        }
    }

    public DecodedImage Decode(ReadOnlySpan<byte> data)
    {
        // Size must run first: it refuses empty data, on which taking the last byte would throw an
        // index error instead.
        var (width, height) = Size(data);
        return Canvas(width, height, data[^1]);
    }

    public DecodedAnimation DecodeAnimation(ReadOnlySpan<byte> data)
    {
        if (ImageSniffer.Detect(data) != ImageFormat.Gif)
        {
            return new DecodedAnimation(1, 1, [new DecodedFrame(Decode(data), 0, FrameDisposal.Keep)], 0);
        }

        var (width, height) = Size(data);
        var canvas = Canvas(width, height, data[^1]);
        var frames = new List<DecodedFrame>();
        // The signature and screen descriptor take 13 bytes, with the table flags at byte 10.
        // Flags of 0x87 add a table of 768 bytes, so the first block is at 781.
        var at = 13 + ColourTableLength(Byte(data, 10));
        var delay = 0f;
        var disposal = FrameDisposal.Keep;
        // Each pass moves forward, so the walk ends at the trailer, at an unknown block or by
        // running out of data.
        while (true)
        {
            switch (Byte(data, at))
            {
                case 0x3B:
                    return new DecodedAnimation(width, height, frames, DecodedAnimation.RepeatForever);
                case 0x21 when Byte(data, at + 1) == 0xF9 && Byte(data, at + 2) == 4:
                    // Disposal is held in bits 2 to 4: flags of 0x08 give 2, which restores the
                    // background.
                    disposal = (Byte(data, at + 3) >> 2 & 7) switch
                    {
                        2 => FrameDisposal.RestoreBackground,
                        3 => FrameDisposal.RestorePrevious,
                        _ => FrameDisposal.Keep,
                    };
                    // The delay is little-endian hundredths of a second: bytes 0x0A, 0x00 give
                    // 0.1.
                    delay = (Byte(data, at + 4) | (Byte(data, at + 5) << 8)) / 100f;
                    at = SkipSubBlocks(data, at + 2);
                    break;
                case 0x21:
                    at = SkipSubBlocks(data, at + 2);
                    break;
                case 0x2C:
                    // The sum is in 64 bits and counts the frame about to be added: a 1024x1024
                    // canvas gets four frames and the fifth is refused.
                    if (frames.Count == MaxFrames || (long)width * height * (frames.Count + 1) > MaxPixels * 4)
                    {
                        throw new ImageDecodeException(ImageDecodeFailure.TooLarge, "The animation has too many pixels.");
                    }

                    // Skips the 10-byte image descriptor, its local colour table and the code size
                    // byte before the data. This comes before the frame is added, so a cut frame
                    // fails the whole animation.
                    at = SkipSubBlocks(data, at + 10 + ColourTableLength(Byte(data, at + 9)) + 1);
                    frames.Add(new DecodedFrame(canvas, delay, disposal));
                    // A control block covers just the image after it; without the reset, its
                    // values would leak into later frames.
                    delay = 0f;
                    disposal = FrameDisposal.Keep;
                    break;
                default:
                    throw new ImageDecodeException(ImageDecodeFailure.Corrupt, $"Unknown GIF block at {at}.");
            }
        }
    }

    public byte[] EncodeJpeg(DecodedImage image, int quality = IImageCodec.DefaultJpegQuality) => throw new NotSupportedException();

    public byte[] EncodePng(DecodedImage image) => throw new NotSupportedException();

    private static (int Width, int Height) Size(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            throw new ImageDecodeException(ImageDecodeFailure.Empty, "No bytes.");
        }

        long width;
        long height;
        switch (ImageSniffer.Detect(data))
        {
            case ImageFormat.Png:
                width = BinaryPrimitives.ReadUInt32BigEndian(Slice(data, 16, 4));
                height = BinaryPrimitives.ReadUInt32BigEndian(Slice(data, 20, 4));
                break;
            case ImageFormat.Gif:
                width = BinaryPrimitives.ReadUInt16LittleEndian(Slice(data, 6, 2));
                height = BinaryPrimitives.ReadUInt16LittleEndian(Slice(data, 8, 2));
                break;
            case ImageFormat.Bmp:
                width = BinaryPrimitives.ReadInt32LittleEndian(Slice(data, 18, 4));
                // Height may be negative for rows stored top-down. It is widened first because
                // Math.Abs overflows on the smallest 32-bit integer.
                height = Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(Slice(data, 22, 4)));
                break;
            case ImageFormat.Jpeg:
                (width, height) = JpegSize(data);
                break;
            case ImageFormat.Unknown:
                throw new ImageDecodeException(ImageDecodeFailure.UnknownFormat, "Not an image.");
            default:
                throw new ImageDecodeException(ImageDecodeFailure.UnsupportedFormat, "Not a format this codec reads.");
        }

        if (width <= 0 || height <= 0)
        {
            throw new ImageDecodeException(ImageDecodeFailure.Corrupt, $"An image of {width}x{height}.");
        }

        // Each side first: the product of two 32-bit sizes can overflow even a 64-bit integer.
        if (width > MaxPixels || height > MaxPixels || width * height > MaxPixels)
        {
            throw new ImageDecodeException(ImageDecodeFailure.TooLarge, $"An image of {width}x{height} is over the limit.");
        }

        return ((int)width, (int)height);
    }

    /// <summary>The size in the first start-of-frame segment, walking the segments from the start marker.</summary>
    private static (long Width, long Height) JpegSize(ReadOnlySpan<byte> data)
    {
        var at = 2;
        while (true)
        {
            if (Byte(data, at) != 0xFF)
            {
                throw new ImageDecodeException(ImageDecodeFailure.Corrupt, $"No JPEG marker at {at}.");
            }

            var marker = Byte(data, at + 1);
            // 0xC4, 0xC8 and 0xCC lie in the start-of-frame range but carry no frame size.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                return (BinaryPrimitives.ReadUInt16BigEndian(Slice(data, at + 7, 2)), BinaryPrimitives.ReadUInt16BigEndian(Slice(data, at + 5, 2)));
            }

            // The segment length includes its own two bytes but not the marker: a length of 16
            // moves 18 bytes on. Even a length of 0 moves 2, so the loop cannot stand still.
            at += 2 + BinaryPrimitives.ReadUInt16BigEndian(Slice(data, at + 2, 2));
        }
    }

    /// <summary>
    /// Returns the position after the zero byte that ends the chain: a block of 4 bytes at 10 has
    /// its terminator at 15, giving 16.
    /// </summary>
    private static int SkipSubBlocks(ReadOnlySpan<byte> data, int at)
    {
        while (Byte(data, at) is var length && length != 0)
        {
            at += 1 + length;
        }

        return at + 1;
    }

    private static int ColourTableLength(byte flags) => (flags & 0x80) != 0 ? 3 << ((flags & 7) + 1) : 0;

    private static byte Byte(ReadOnlySpan<byte> data, int at) => Slice(data, at, 1)[0];

    /// <summary>
    /// Subtracts from the data length instead of adding to the position, so a large position cannot
    /// overflow past the check.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int at, int length) =>
        at >= 0 && at <= data.Length - length
            ? data.Slice(at, length)
            : throw new ImageDecodeException(ImageDecodeFailure.Truncated, $"The data end before byte {at + length}.");

    private static DecodedImage Canvas(int width, int height, byte shade)
    {
        var pixels = new byte[width * height * DecodedImage.BytesPerPixel];
        pixels.AsSpan().Fill(shade);
        return new DecodedImage(width, height, pixels);
    }
}
