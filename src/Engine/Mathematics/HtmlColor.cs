/*
 * Turns HTML colour text into a Color and a Color back into hex digits. Parsing branches on the
 * first character: '#' leads to the hex digits, anything else to the name table. Both directions
 * pass through Color32, so channels have byte precision and out-of-range values are clamped when
 * written. The writers leave out the '#' that the parser requires, so callers must prepend it
 * before parsing their output.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Veltoar.Engine.Mathematics;

/// <summary>Colours written as HTML text: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a common colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Filled once and only read afterwards. Some colours have two names, such as "cyan" and
    /// "aqua"; a new spelling needs its own entry.
    /// </summary>
    private static readonly Dictionary<string, Color32> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0, 255),
        ["white"] = new(255, 255, 255, 255),
        ["red"] = new(255, 0, 0, 255),
        ["lime"] = new(0, 255, 0, 255),
        ["green"] = new(0, 128, 0, 255),
        ["blue"] = new(0, 0, 255, 255),
        ["yellow"] = new(255, 255, 0, 255),
        ["cyan"] = new(0, 255, 255, 255),
        ["aqua"] = new(0, 255, 255, 255),
        ["magenta"] = new(255, 0, 255, 255),
        ["fuchsia"] = new(255, 0, 255, 255),
        ["silver"] = new(192, 192, 192, 255),
        ["gray"] = new(128, 128, 128, 255),
        ["grey"] = new(128, 128, 128, 255),
        ["maroon"] = new(128, 0, 0, 255),
        ["olive"] = new(128, 128, 0, 255),
        ["purple"] = new(128, 0, 128, 255),
        ["teal"] = new(0, 128, 128, 255),
        ["navy"] = new(0, 0, 128, 255),
        ["orange"] = new(255, 165, 0, 255),
        ["brown"] = new(165, 42, 42, 255),
        ["darkblue"] = new(0, 0, 139, 255),
        ["lightblue"] = new(173, 216, 230, 255),
    };

    /// <summary>
    /// Parses an HTML colour. Hex forms need the leading '#' and take digits in either case; a missing alpha is opaque.
    /// Names are matched ignoring case. On failure <paramref name="color"/> is transparent black and the result false.
    /// </summary>
    public static bool TryParseHtmlString([NotNullWhen(true)] string? text, out Color color)
    {
        // Set first so that each early return below leaves transparent black.
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text[0] != '#')
        {
            // The whole text must match: surrounding spaces, or hex digits without '#', end up
            // here and fail.
            if (!s_names.TryGetValue(text, out var named))
            {
                return false;
            }

            // The implicit conversion divides each byte by 255, so "gray" gives about 0.502 per
            // channel.
            color = named;
            return true;
        }

        var digits = text.AsSpan(1);
        // Alpha starts at 255 because the three and six digit forms never write the fourth
        // channel.
        Span<byte> channels = [0, 0, 0, 255];
        switch (digits.Length)
        {
            case 3:
            case 4:
                for (var i = 0; i < digits.Length; i++)
                {
                    var nibble = HexValue(digits[i]);
                    if (nibble < 0)
                    {
                        return false;
                    }

                    // Multiplying by 17 repeats the digit, as 17n = 16n + n: "#F80" reads as
                    // "#FF8800", giving 255, 136, 0.
                    channels[i] = (byte)(nibble * 17);
                }

                break;
            case 6:
            case 8:
                for (var i = 0; i < digits.Length / 2; i++)
                {
                    // Channel i takes digits 2i and 2i + 1: in "#FF8000", channel 1 reads '8' and
                    // '0', giving 8 * 16 + 0 = 128.
                    var high = HexValue(digits[2 * i]);
                    var low = HexValue(digits[(2 * i) + 1]);
                    // Checked before combining, because a -1 would otherwise be folded into a
                    // plausible but wrong byte.
                    if (high < 0 || low < 0)
                    {
                        return false;
                    }

                    channels[i] = (byte)((high * 16) + low);
                }

                break;
            default:
                return false;
        }

        // Reached only once every digit has proved valid, so a half-read colour never gets out.
        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>Six upper-case hex digits "RRGGBB", without '#'.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        // Clamps and rounds each channel to a byte, so 0.5 is written as "80" and 1.5 as "FF".
        // Alpha is lost.
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    /// <summary>Eight upper-case hex digits "RRGGBBAA", without '#'.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }

    /// <summary>
    /// Returns 0 to 15, or -1 for a character that is no hex digit.
    /// </summary>
    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
