namespace Veltoar.DemoContent.Gif;

/// <summary>
/// The variable-length LZW of GIF image data: codes packed least significant bit first, starting one bit wider
/// than the minimum code size, growing to 12 bits, with a clear code sent (and the table reset) when it is full.
/// </summary>
public static partial class LzwEncoder
{
    private const int MaxWidth = 12;
    private const int MaxCode = (1 << MaxWidth) - 1;

    /// <summary>The code stream of <paramref name="indices"/>, clear code first and end code last, not yet cut into sub-blocks.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> indices, int minCodeSize)
    {
        if (minCodeSize is < 2 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(minCodeSize), "GIF minimum code sizes are 2 to 8.");
        }

        int clear = 1 << minCodeSize;
        int end = clear + 1;
        var writer = new BitWriter();
        var table = new Dictionary<int, int>();
        int width = minCodeSize + 1;
        int highest = end;
        int overflow = clear << 1;

        // Advances the last assigned code; false when the table was full and has just been reset.
        bool NextCode()
        {
            highest++;
            if (highest == overflow)
            {
                width++;
                overflow <<= 1;
            }

            if (highest != MaxCode)
            {
                return true;
            }

            writer.Write(clear, width);
            width = minCodeSize + 1;
            highest = end;
            overflow = clear << 1;
            table.Clear();
            return false;
        }

        writer.Write(clear, width);
        if (indices.Length > 0)
        {
            int code = Literal(indices[0], clear);
            for (int i = 1; i < indices.Length; i++)
            {
                int literal = Literal(indices[i], clear);
                int key = (code << 8) | literal;
                if (table.TryGetValue(key, out int known))
                {
                    code = known;
                    continue;
                }

                writer.Write(code, width);
                code = literal;
                if (NextCode())
                {
                    table[key] = highest;
                }
            }

            writer.Write(code, width);
            NextCode();
        }

        writer.Write(end, width);
        return writer.ToArray();
    }

    private static int Literal(byte index, int clear) =>
        index < clear ? index : throw new ArgumentException($"Index {index} does not fit the code size.", nameof(index));
}
