/*
 * Feeds generated text to DataUri and checks that odd input either parses or throws
 * DataUriFormatException, and that valid payloads survive being written and read back. The first
 * test sends mixed text through ParseOrFail, which holds TryParse and Parse to the same verdict.
 * The other two write random bytes as base64 or percent escapes and compare the parsed Data with
 * them. Sampling is bounded by time, so the number of cases depends on the machine.
 */
using System.Text;
using CsCheck;
using Veltoar.Engine.Imaging;
using Xunit.Abstractions;

namespace Veltoar.Platform.Tests.Fuzzing;

[Trait("Category", FuzzBudget.Trait)]
public sealed class DataUriFuzzTests(ITestOutputHelper output)
{
    // Pieces that make near-misses more likely than uniform characters would.
    private static readonly string[] s_pieces =
    [
        "data:", "DATA:", "image/png", "text/plain", "/", ";", ";base64", ";charset=utf-8", "=", "\"", ",", "%", "%2",
        "%3D", "%2B", "%zz", "%E2%9C%93", "A", "z", "0", "+", "/", "==", " ", "\n", "\t", "\u00e9", "\uD800", "\uDC00", "#", "?",
        "\0",
    ];

    /// <summary>
    /// The last source starts with the scheme because uniform characters would hardly ever spell
    /// it, and the cases would end at the prefix.
    /// </summary>
    private static readonly Gen<string> s_texts = Gen.OneOf(
        Gen.OneOf(s_pieces).Array[0, 24].Select(string.Concat),
        Gen.String,
        Gen.Char.Array[0, 64].Select(chars => "data:" + new string(chars)));

    [Fact]
    public void Any_text_parses_or_fails_with_the_uri_failure_only()
    {
        s_texts.Sample(
            text => Bounded.Run(() => ParseOrFail(text), () => text),
            writeLine: output.WriteLine,
            time: FuzzBudget.DataUriSeconds);
    }

    [Fact]
    public void Base64_payloads_come_back_byte_for_byte_however_they_are_written()
    {
        var cases = Gen.Select(Gen.Byte.Array[0, 300], Gen.Int[0, 3], Gen.Int[0, 1 << 20]);

        cases.Sample(
            (bytes, style, salt) =>
            {
                var base64 = Convert.ToBase64String(bytes);
                // Style 2 breaks the line where i + salt divides by 7: with salt 5, after the
                // characters at 2, 9 and 16. The salt shifts the breaks against base64's groups of
                // four.
                var written = style switch
                {
                    0 => base64,
                    1 => base64.TrimEnd('='),
                    2 => string.Concat(base64.Select((c, i) => (i + salt) % 7 == 0 ? c + "\r\n" : c.ToString())),
                    _ => base64.Replace("+", "%2B", StringComparison.Ordinal).Replace("/", "%2F", StringComparison.Ordinal).Replace("=", "%3D", StringComparison.Ordinal),
                };

                Assert.Equal(bytes, DataUri.Parse("data:application/octet-stream;base64," + written).Data);
            },
            writeLine: output.WriteLine,
            time: FuzzBudget.DataUriSeconds);
    }

    [Fact]
    public void Percent_encoded_payloads_come_back_byte_for_byte()
    {
        Gen.Select(Gen.Byte.Array[0, 300], Gen.Bool).Sample(
            (bytes, upperHex) =>
            {
                var text = new StringBuilder("data:application/octet-stream,");
                foreach (var b in bytes)
                {
                    // Anything but a-z and 0-9 is escaped, so 'A' becomes %41, and a percent sign
                    // in the payload cannot pass for an escape.
                    var plain = b is >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9';
                    text.Append(plain ? ((char)b).ToString() : "%" + (upperHex ? b.ToString("X2") : b.ToString("x2")));
                }

                Assert.Equal(bytes, DataUri.Parse(text.ToString()).Data);
            },
            writeLine: output.WriteLine,
            time: FuzzBudget.DataUriSeconds);
    }

    private static void ParseOrFail(string text)
    {
        // TryParse runs outside the try, so an exception from it fails the case. A failed
        // assertion is not a DataUriFormatException, so the catch below does not hide it.
        var parsed = DataUri.TryParse(text, out var uri);
        try
        {
            var again = DataUri.Parse(text);
            Assert.True(parsed);
            Assert.Equal(uri!.Data, again.Data);
            Assert.Contains('/', again.MediaType);
        }
        catch (DataUriFormatException failure)
        {
            Assert.False(parsed);
            Assert.False(string.IsNullOrEmpty(failure.Message));
        }
    }
}
