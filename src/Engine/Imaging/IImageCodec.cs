namespace Veltoar.Engine.Imaging;

/// <summary>
/// Decodes image files into RGBA pixels and encodes pixels as JPEG or PNG. Formats are told by content, never by a
/// file name. Implementations are stateless and safe to call from any thread, so decoding can run off the main thread.
/// Every decoding failure is an <see cref="ImageDecodeException"/>.
/// </summary>
public interface IImageCodec
{
    /// <summary>The JPEG quality used when none is asked for.</summary>
    const int DefaultJpegQuality = 75;

    /// <summary>The format the bytes are in, by their content; <see cref="ImageFormat.Unknown"/> when none.</summary>
    ImageFormat DetectFormat(ReadOnlySpan<byte> data);

    /// <summary>True when the bytes hold an image of more than one frame. Never throws: undecodable bytes are not animated.</summary>
    bool IsAnimated(ReadOnlySpan<byte> data);

    /// <summary>A still image; for an animation, its first frame.</summary>
    /// <exception cref="ImageDecodeException">The bytes are not a decodable image within the codec's limits.</exception>
    DecodedImage Decode(ReadOnlySpan<byte> data);

    /// <summary>
    /// Every frame, composited onto the full canvas. A still image gives one frame with no delay; a GIF that holds no
    /// frame gives none.
    /// </summary>
    /// <exception cref="ImageDecodeException">The bytes are not a decodable image within the codec's limits.</exception>
    DecodedAnimation DecodeAnimation(ReadOnlySpan<byte> data);

    /// <summary>A baseline JPEG of the image; <paramref name="quality"/> runs from 1 to 100. Alpha is dropped.</summary>
    byte[] EncodeJpeg(DecodedImage image, int quality = DefaultJpegQuality);

    /// <summary>A lossless PNG of the image, alpha included.</summary>
    byte[] EncodePng(DecodedImage image);
}
