using Veltoar.Engine.Imaging;

namespace VeltoAR.Tests;

/// <summary>
/// A codec for a made-up format: "IMG", a width byte and a height byte, then one RGBA colour for every pixel.
/// Anything else fails as damaged data.
/// </summary>
internal sealed class FakeImageCodec : IImageCodec
{
    public static byte[] Encode(byte width, byte height, byte r, byte g, byte b, byte a) => [(byte)'I', (byte)'M', (byte)'G', width, height, r, g, b, a];

    public ImageFormat DetectFormat(ReadOnlySpan<byte> data) => ImageFormat.Unknown;

    public bool IsAnimated(ReadOnlySpan<byte> data) => false;

    public DecodedImage Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length != 9 || !data.StartsWith("IMG"u8) || data[3] == 0 || data[4] == 0)
        {
            throw new ImageDecodeException(ImageDecodeFailure.Corrupt, "Not a test image.");
        }

        var pixels = new byte[data[3] * data[4] * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            data[5..9].CopyTo(pixels.AsSpan(i));
        }

        return new DecodedImage(data[3], data[4], pixels);
    }

    public DecodedAnimation DecodeAnimation(ReadOnlySpan<byte> data) => throw new NotSupportedException();

    public byte[] EncodeJpeg(DecodedImage image, int quality = IImageCodec.DefaultJpegQuality) => throw new NotSupportedException();

    public byte[] EncodePng(DecodedImage image) => throw new NotSupportedException();
}
