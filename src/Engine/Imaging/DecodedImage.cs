namespace Veltoar.Engine.Imaging;

/// <summary>
/// Pixels on the CPU: RGBA, 8 bits per channel, straight (not premultiplied) alpha, rows from the TOP row down with no
/// padding between them. A texture that stores rows bottom-up flips them when it copies.
/// </summary>
public sealed class DecodedImage
{
    public const int BytesPerPixel = 4;

    public DecodedImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height * BytesPerPixel != pixels.LongLength)
        {
            throw new ArgumentException(
                $"A {width}x{height} image needs {(long)width * height * BytesPerPixel} bytes of RGBA pixels, not {pixels.LongLength}.",
                nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × Height × 4 bytes: R, G, B, A of each pixel, left to right, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>The four bytes of the pixel at column x of row y (row 0 is the top).</summary>
    public ReadOnlySpan<byte> PixelAt(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return Pixels.AsSpan(((y * Width) + x) * BytesPerPixel, BytesPerPixel);
    }
}
