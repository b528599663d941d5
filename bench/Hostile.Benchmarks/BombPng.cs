/*
 * Builds a PNG in memory as a signature followed by the IHDR, IDAT and IEND chunks, each framed by
 * WriteChunk with its length and checksum. The pixels are all zero, so they compress to very
 * little, and rows are compressed one at a time, so the raw picture is not held in memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Veltoar.Hostile.Benchmarks;

/// <summary>A real PNG of one grey level: tiny on disk, width × height bytes and more once decoded.</summary>
internal static class BombPng
{
    public static byte[] Make(int width, int height)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8; the four bytes after it stay zero: greyscale, deflate, standard filtering,
        // no interlacing.
        header[8] = 8;
        WriteChunk(output, "IHDR", header);
        using (var data = new MemoryStream())
        {
            // Must be disposed before data is read, since closing it writes the final block and
            // checksum.
            using (var zlib = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // The extra leading byte is the row's filter type, 0 for none: width 20,000 takes
                // 20,001 bytes.
                var row = new byte[width + 1];
                for (int y = 0; y < height; y++)
                {
                    zlib.Write(row);
                }
            }

            WriteChunk(output, "IDAT", data.ToArray());
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, while the checksum below covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        byte[] typeAndData = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        output.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndData));
        output.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
