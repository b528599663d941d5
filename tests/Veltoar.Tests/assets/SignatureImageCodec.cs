using Veltoar.Engine.Imaging;

namespace VeltoAR.Tests;

/// <summary>
/// Decodes the stand-in images of <see cref="SignatureImages"/>: any file with a known signature becomes a 1 × 1 image
/// whose red channel is the file's last byte; a GIF carries its frame count and delays after its signature. Counts
/// its decodes and keeps the last input.
/// </summary>
internal sealed class SignatureImageCodec : IImageCodec
{
    private int _decodes;

    public int Decodes => Volatile.Read(ref _decodes);

    public byte[]? LastInput { get; private set; }

    public ImageFormat DetectFormat(ReadOnlySpan<byte> data) => ImageSniffer.Detect(data);

    public bool IsAnimated(ReadOnlySpan<byte> data) => false;

    public DecodedImage Decode(ReadOnlySpan<byte> data)
    {
        Interlocked.Increment(ref _decodes);
        LastInput = data.ToArray();
        var format = ImageSniffer.Detect(data);
        if (format == ImageFormat.Unknown || (format == ImageFormat.Gif && !IsWholeGif(data)))
        {
            throw new ImageDecodeException(ImageDecodeFailure.UnknownFormat, "Not an image.");
        }

        return Pixel(data[^1]);
    }

    public DecodedAnimation DecodeAnimation(ReadOnlySpan<byte> data)
    {
        Interlocked.Increment(ref _decodes);
        LastInput = data.ToArray();
        if (ImageSniffer.Detect(data) != ImageFormat.Gif || !IsWholeGif(data))
        {
            throw new ImageDecodeException(ImageDecodeFailure.Corrupt, "Not a GIF.");
        }

        var count = data[SignatureImages.GifHeader.Length];
        var frames = new List<DecodedFrame>();
        for (var i = 0; i < count; i++)
        {
            var delay = data[SignatureImages.GifHeader.Length + 1 + i] / 100f;
            frames.Add(new DecodedFrame(Pixel((byte)i), delay, FrameDisposal.Keep));
        }

        return new DecodedAnimation(1, 1, frames, DecodedAnimation.RepeatForever);
    }

    public byte[] EncodeJpeg(DecodedImage image, int quality = IImageCodec.DefaultJpegQuality) => throw new NotSupportedException();

    public byte[] EncodePng(DecodedImage image) => throw new NotSupportedException();

    private static bool IsWholeGif(ReadOnlySpan<byte> data) =>
        data.Length > SignatureImages.GifHeader.Length && data.Length == SignatureImages.GifHeader.Length + 1 + data[SignatureImages.GifHeader.Length];

    private static DecodedImage Pixel(byte red) => new(1, 1, [red, 0, 0, 255]);
}
