using System.Buffers.Binary;

namespace Veltoar.Server.Content;

/// <summary>
/// Reads a picture's size from its header alone (PNG, JPEG, GIF, BMP), in bounded steps over the bytes given. The
/// decoder's own header reader is not used for this: on some damaged files (a JPEG cut inside a segment before its
/// frame header) it never returns. A JPEG whose segments run past the end before the frame header is refused here.
/// </summary>
public static class PictureHeader
{
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;
        bool read = bytes switch
        {
            [0x89, (byte)'P', (byte)'N', (byte)'G', ..] => TryPng(bytes, out width, out height),
            [0xFF, 0xD8, ..] => TryJpeg(bytes, out width, out height),
            [(byte)'G', (byte)'I', (byte)'F', ..] => TryGif(bytes, out width, out height),
            [(byte)'B', (byte)'M', ..] => TryBmp(bytes, out width, out height),
            _ => false,
        };
        return read && width > 0 && height > 0;
    }

    private static bool TryPng(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        // Signature (8), then the IHDR chunk: length 13, type, width, height.
        width = height = 0;
        if (bytes.Length < 24 || !bytes[12..16].SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
        return true;
    }

    private static bool TryGif(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 10)
        {
            return false;
        }

        width = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        height = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        return true;
    }

    private static bool TryBmp(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 26)
        {
            return false;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[14..]) == 12)
        {
            width = BinaryPrimitives.ReadUInt16LittleEndian(bytes[18..]);
            height = BinaryPrimitives.ReadUInt16LittleEndian(bytes[20..]);
            return true;
        }

        // A negative height marks rows stored top-down; int.MinValue has no magnitude and is refused.
        width = BinaryPrimitives.ReadInt32LittleEndian(bytes[18..]);
        int stored = BinaryPrimitives.ReadInt32LittleEndian(bytes[22..]);
        height = stored == int.MinValue ? 0 : Math.Abs(stored);
        return true;
    }

    private static bool TryJpeg(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        int position = 2;
        while (position < bytes.Length)
        {
            if (bytes[position] != 0xFF)
            {
                return false;
            }

            // Fill bytes may repeat the 0xFF before a marker.
            while (position < bytes.Length && bytes[position] == 0xFF)
            {
                position++;
            }

            if (position >= bytes.Length)
            {
                return false;
            }

            byte marker = bytes[position++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }

            if (marker is 0xD9 or 0xDA || position + 2 > bytes.Length)
            {
                return false;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[position..]);
            if (length < 2 || position + length > bytes.Length)
            {
                return false;
            }

            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 7)
                {
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(position + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(position + 5)..]);
                return true;
            }

            position += length;
        }

        return false;
    }
}
