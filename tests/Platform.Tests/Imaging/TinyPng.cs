/*
 * Assembles a PNG from its signature and three chunks, with WriteChunk adding each chunk's length
 * and checksum. The claimed size goes only into the header, so a huge claim costs almost no
 * memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Veltoar.Platform.Tests.Imaging;

/// <summary>Writes an 8-bit RGBA PNG of any claimed size whose image data hold only a few rows, for header tests.</summary>
internal static class TinyPng
{
    public static byte[] Claiming(int width, int height)
    {
        var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);

        var rows = new MemoryStream();
        // Disposing the ZLibStream writes out its last compressed bytes, so this block must end
        // before rows is read.
        using (var zlib = new ZLibStream(rows, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Two runs of a filter byte plus at most 64 pixels: width 1000 gives 514 bytes, where
            // one full row needs 4001.
            zlib.Write(new byte[(1 + (Math.Min(width, 64) * 4)) * 2]);
        }

        WriteChunk(output, "IDAT"u8, rows.ToArray());
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32([.. type, .. data]));
        output.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // CRC-32 taken lowest bit first, hence the reversed polynomial and right shifts.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
