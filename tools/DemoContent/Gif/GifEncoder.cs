/*
 * Turns a GifAnimation into the bytes of a GIF. Encode writes the blocks in the order the format
 * demands: header, palette, loop extension, then for each frame its control block, rectangle and
 * compressed indices, and a closing byte. The helpers append to the same stream, so the order of
 * the calls is the layout of the file.
 */
using System.Text;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Gif;

/// <summary>Writes a GIF89a file: one global palette, a looping extension, and per frame a graphic control block and LZW data.</summary>
public static class GifEncoder
{
    public static byte[] Encode(GifAnimation animation)
    {
        if (animation.Frames.Count == 0)
        {
            throw new ArgumentException("An animation needs at least one frame.", nameof(animation));
        }

        // The palette has at most 256 colours, so this is 1 to 8 and fits the three-bit size
        // field, which stores it less one.
        int tableBits = TableBits(animation.Palette.Count);
        int tableSize = 1 << tableBits;
        var file = new MemoryStream();

        file.Write(Encoding.ASCII.GetBytes("GIF89a"));
        WriteUInt16(file, animation.Width);
        WriteUInt16(file, animation.Height);
        // Global table present, 8 bits per primary, not sorted, table size 2^(n+1).
        file.WriteByte((byte)(0x80 | (7 << 4) | (tableBits - 1)));
        file.WriteByte(0); // background colour index
        file.WriteByte(0); // no pixel aspect ratio

        // The table must have a power-of-two length, so it is padded with black: 5 colours need 3
        // bits and 8 entries, the last 3 of them filler.
        for (int i = 0; i < tableSize; i++)
        {
            Rgba colour = i < animation.Palette.Count ? animation.Palette[i] : Rgba.Black;
            file.WriteByte(colour.R);
            file.WriteByte(colour.G);
            file.WriteByte(colour.B);
        }

        // A single frame has nothing to repeat, so the loop extension is left out.
        if (animation.Frames.Count > 1)
        {
            file.Write([0x21, 0xFF, 0x0B]);
            file.Write(Encoding.ASCII.GetBytes("NETSCAPE2.0"));
            file.Write([0x03, 0x01]);
            WriteUInt16(file, animation.LoopCount);
            file.WriteByte(0);
        }

        // GIF does not allow an LZW code size below 2, so a two-colour palette with 1 table bit
        // still uses 2.
        int minCodeSize = Math.Max(2, tableBits);
        foreach (GifFrame frame in animation.Frames)
        {
            WriteGraphicControl(file, frame);
            file.WriteByte(0x2C);
            WriteUInt16(file, frame.Left);
            WriteUInt16(file, frame.Top);
            WriteUInt16(file, frame.Width);
            WriteUInt16(file, frame.Height);
            file.WriteByte(0); // no local table, not interlaced
            file.WriteByte((byte)minCodeSize);
            WriteSubBlocks(file, LzwEncoder.Encode(frame.Indices, minCodeSize));
        }

        file.WriteByte(0x3B);
        return file.ToArray();
    }

    /// <summary>n such that 2^n colours hold the palette, at least 1.</summary>
    internal static int TableBits(int colours)
    {
        // Counts up until the power of two is large enough: for 5 colours 2 and 4 fall short and 8
        // holds them, so the result is 3.
        int bits = 1;
        while ((1 << bits) < colours)
        {
            bits++;
        }

        return bits;
    }

    private static void WriteGraphicControl(Stream file, GifFrame frame)
    {
        // WriteUInt16 keeps only the low 16 bits, so a longer delay would be cut silently without
        // this check.
        if (frame.DelayCentiseconds is < 0 or > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), "A frame delay must fit 16 bits.");
        }

        file.Write([0x21, 0xF9, 0x04]);
        // Disposal starts at bit 2 and bit 0 says whether a transparent index follows; Keep with
        // transparency gives (1 << 2) | 1 = 5.
        int packed = ((int)frame.Disposal << 2) | (frame.TransparentIndex.HasValue ? 1 : 0);
        file.WriteByte((byte)packed);
        WriteUInt16(file, frame.DelayCentiseconds);
        // The byte has to be present either way; without the flag above, viewers ignore it.
        file.WriteByte((byte)(frame.TransparentIndex ?? 0));
        file.WriteByte(0);
    }

    private static void WriteSubBlocks(Stream file, byte[] data)
    {
        // A block's length is one byte, so data is cut at 255: 600 bytes become blocks of 255, 255
        // and 90. The zero after the loop ends the chain.
        for (int offset = 0; offset < data.Length; offset += 255)
        {
            int length = Math.Min(255, data.Length - offset);
            file.WriteByte((byte)length);
            file.Write(data, offset, length);
        }

        file.WriteByte(0);
    }

    private static void WriteUInt16(Stream file, int value)
    {
        // Low byte first, as GIF requires: 300 is written as 0x2C, 0x01.
        file.WriteByte((byte)(value & 0xFF));
        file.WriteByte((byte)((value >> 8) & 0xFF));
    }
}
