/*
 * Lets recognition tests run without real image encoding: EncodeJpeg ignores the pixels and
 * returns a fixed result that can be compared with what the client received, while the other
 * methods throw.
 */
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Tests.Tracking.Kit;

/// <summary>Encodes any frame as three bytes, remembering the quality it was asked for.</summary>
internal sealed class StubJpegCodec : IImageCodec
{
    /// <summary>
    /// Each call returns this same array, so a caller that wrote to it would change later results
    /// too.
    /// </summary>
    public static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF];

    public int LastQuality { get; private set; }

    public byte[] EncodeJpeg(DecodedImage image, int quality = IImageCodec.DefaultJpegQuality)
    {
        LastQuality = quality;
        return Jpeg;
    }

    public ImageFormat DetectFormat(ReadOnlySpan<byte> data) => throw new NotSupportedException();

    public bool IsAnimated(ReadOnlySpan<byte> data) => throw new NotSupportedException();

    public DecodedImage Decode(ReadOnlySpan<byte> data) => throw new NotSupportedException();

    public DecodedAnimation DecodeAnimation(ReadOnlySpan<byte> data) => throw new NotSupportedException();

    public byte[] EncodePng(DecodedImage image) => throw new NotSupportedException();
}
