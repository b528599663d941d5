/*
 * Works on one scratch array: Decode copies the bytes that are not white space, trims the final
 * padding and rejects impossible lengths, then turns symbols into six-bit values through
 * SymbolValue and emits a byte whenever eight bits are held. A failure returns null with error
 * set; success leaves error null, and empty input gives an empty array. No state is kept between
 * calls.
 */
namespace Veltoar.Engine.Imaging;

/// <summary>
/// Base64 as browsers read it in URLs: white space is ignored and the "=" padding may be left off, but any other
/// character outside the standard alphabet, or a length that cannot be Base64, is an error.
/// </summary>
internal static class ForgivingBase64
{
    public static byte[]? Decode(ReadOnlySpan<byte> text, out string? error)
    {
        var symbols = new byte[text.Length];
        var count = 0;
        foreach (var c in text)
        {
            if (c is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r' or (byte)'\f')
            {
                continue;
            }

            symbols[count++] = c;
        }

        // Padding goes only when it completes a group of four: "QQ==" leaves two symbols, while
        // "QQ=" keeps its "=" and fails in the symbol loop.
        if (count % 4 == 0 && count > 0 && symbols[count - 1] == (byte)'=')
        {
            count--;
            if (symbols[count - 1] == (byte)'=')
            {
                count--;
            }
        }

        if (count % 4 == 1)
        {
            error = "The Base64 payload has a length that no Base64 text can have.";
            return null;
        }

        // Two or three leftover symbols give one or two bytes, so 7 symbols make 3 + 2 = 5.
        var output = new byte[count / 4 * 3 + (count % 4 == 0 ? 0 : (count % 4) - 1)];
        var written = 0;
        var buffer = 0;
        var bits = 0;
        for (var i = 0; i < count; i++)
        {
            var value = SymbolValue(symbols[i]);
            if (value < 0)
            {
                error = "The Base64 payload holds a character outside the Base64 alphabet (or an \"=\" before its end).";
                return null;
            }

            buffer = (buffer << 6) | value;
            bits += 6;
            if (bits >= 8)
            {
                bits -= 8;
                output[written++] = (byte)(buffer >> bits);
                // Drops the bits already written, so the buffer cannot overflow on long input.
                buffer &= (1 << bits) - 1;
            }
        }

        error = null;
        return output;
    }

    private static int SymbolValue(byte c) => c switch
    {
        >= (byte)'A' and <= (byte)'Z' => c - 'A',
        >= (byte)'a' and <= (byte)'z' => c - 'a' + 26,
        >= (byte)'0' and <= (byte)'9' => c - '0' + 52,
        (byte)'+' => 62,
        (byte)'/' => 63,
        _ => -1,
    };
}
