namespace Veltoar.Engine.Imaging;

/// <summary>Turns URL text into bytes: "%hh" escapes become their byte, other characters their UTF-8 bytes.</summary>
internal static class PercentDecoding
{
    /// <summary>The decoded bytes, or null with <paramref name="error"/> set when an escape is not "%" and two hex digits.</summary>
    public static byte[]? Decode(string text, out string? error)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        if (Array.IndexOf(utf8, (byte)'%') < 0)
        {
            error = null;
            return utf8;
        }

        var output = new byte[utf8.Length];
        var length = 0;
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] != (byte)'%')
            {
                output[length++] = utf8[i];
                continue;
            }

            if (i + 2 >= utf8.Length || HexValue(utf8[i + 1]) is not { } high || HexValue(utf8[i + 2]) is not { } low)
            {
                error = $"The payload has a \"%\" at position {i} that is not followed by two hexadecimal digits.";
                return null;
            }

            output[length++] = (byte)((high << 4) | low);
            i += 2;
        }

        error = null;
        return output.AsSpan(0, length).ToArray();
    }

    private static int? HexValue(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => null,
    };
}
