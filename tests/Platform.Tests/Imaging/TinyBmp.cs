/*
 * Lays out a BMP in memory as a 14-byte file header, a 40-byte info header and then the pixel
 * rows. Callers pass RGB with the top row first, and the copy loop reorders rows and channels to
 * suit the file.
 */
using System.Buffers.Binary;

namespace Veltoar.Platform.Tests.Imaging;

/// <summary>Writes uncompressed 24-bit BMP files, rows bottom-up as BMP usually stores them, or top-down.</summary>
internal static class TinyBmp
{
    /// <param name="rgb">Pixels as (r, g, b) triples, top row first.</param>
    public static byte[] Write(int width, int height, byte[] rgb, bool topDown = false)
    {
        // Rows are padded to a multiple of 4 bytes: width 1 gives 4, width 2 gives 8. The padding
        // stays zero.
        var stride = ((width * 3) + 3) & ~3;
        var pixelBytes = stride * height;
        var file = new byte[14 + 40 + pixelBytes];
        "BM"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 14 + 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), width);
        // A negative height marks the rows as stored top-down.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), topDown ? -height : height);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(34), pixelBytes);
        for (var y = 0; y < height; y++)
        {
            // With height 3 stored bottom-up, source row 0 lands in file row 2.
            var row = 54 + ((topDown ? y : height - 1 - y) * stride);
            for (var x = 0; x < width; x++)
            {
                var p = ((y * width) + x) * 3;
                // BMP stores blue, green, red.
                file[row + (x * 3)] = rgb[p + 2];
                file[row + (x * 3) + 1] = rgb[p + 1];
                file[row + (x * 3) + 2] = rgb[p];
            }
        }

        return file;
    }
}
