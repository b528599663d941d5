/*
 * Feeds text to DataUri.Parse and checks the media type, parameters and bytes it returns, or the
 * failure message for malformed text. IsDataUri is checked on the well-formed rows and TryParse on
 * the malformed ones, so the entry points have to agree. The last test carries a PNG through
 * Base64 and on into the image codec.
 */
using System.Text;
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

public sealed class DataUriTests
{
    /// <summary>
    /// Expected bytes are in hex. Percent escapes are undone before Base64 is read, so 4A%2B%2B
    /// becomes 4A++ and gives E00FBE. White space inside Base64 and missing padding are tolerated.
    /// Only the first comma separates, so "a,b" stays data, and a raw é becomes its UTF-8 bytes
    /// C3A9.
    /// </summary>
    [Theory]
    [InlineData("data:image/png;base64,iVBORw0KGgo=", "image/png", true, "89504E470D0A1A0A")]
    [InlineData("DATA:IMAGE/GIF;BASE64,R0lGODlh", "image/gif", true, "474946383961")]
    [InlineData("data:image/png;base64,iVBO Rw0K\r\nGgo=", "image/png", true, "89504E470D0A1A0A")]
    [InlineData("data:image/png;base64,iVBORw0KGgo", "image/png", true, "89504E470D0A1A0A")]
    [InlineData("data:image/png;base64,iVBORw0KGgo%3D", "image/png", true, "89504E470D0A1A0A")]
    [InlineData("data:image/jpeg;base64,/9j/4A%2B%2B", "image/jpeg", true, "FFD8FFE00FBE")]
    [InlineData("data:,Hello%2C%20World%21", "text/plain", false, "48656C6C6F2C20576F726C6421")]
    [InlineData("data:text/plain;charset=UTF-8,%E2%9C%93", "text/plain", false, "E29C93")]
    [InlineData("data:text/plain,a,b", "text/plain", false, "612C62")]
    [InlineData("data:text/plain,\u00e9", "text/plain", false, "C3A9")]
    [InlineData("  data:image/svg+xml;utf8,<b/>\n", "image/svg+xml", false, "3C622F3E")]
    [InlineData("data:,", "text/plain", false, "")]
    [InlineData("data:;base64,", "text/plain", true, "")]
    public void Well_formed_uris_give_their_media_type_and_bytes(string text, string mediaType, bool base64, string hex)
    {
        var uri = DataUri.Parse(text);

        Assert.Equal(mediaType, uri.MediaType);
        Assert.Equal(base64, uri.IsBase64);
        Assert.Equal(hex, Convert.ToHexString(uri.Data));
        Assert.True(DataUri.IsDataUri(text));
    }

    /// <summary>
    /// With neither type nor parameters the charset is US-ASCII. Names are looked up without regard
    /// to case, and quotes around a value are removed.
    /// </summary>
    [Theory]
    [InlineData("data:,x", "charset", "US-ASCII")]
    [InlineData("data:;charset=utf-8,x", "charset", "utf-8")]
    [InlineData("data:text/plain;Charset=\"utf-8\";base64,eA==", "CHARSET", "utf-8")]
    public void Parameters_are_read_and_a_bare_uri_is_ascii_text(string text, string name, string value)
    {
        var uri = DataUri.Parse(text);

        Assert.Equal(value, uri.Parameters[name]);
        Assert.Equal("x", Encoding.ASCII.GetString(uri.Data));
    }

    /// <summary>
    /// Each hint is a piece the message must contain. The "length" row has nine Base64 characters:
    /// two groups of four and one left over, whose six bits cannot fill a byte.
    /// </summary>
    [Theory]
    [InlineData(null, "No text")]
    [InlineData("", "\"data:\"")]
    [InlineData("https://example.test/a.png", "\"data:\"")]
    [InlineData("data:image/png;base64", "\",\"")]
    [InlineData("data:image/png;base64,iVBO****", "Base64")]
    [InlineData("data:image/png;base64,iVBORw0KG", "length")]
    [InlineData("data:image/png;base64,AA=A", "Base64")]
    [InlineData("data:image/png;base64,iVBORw0KGgo%3", "%")]
    [InlineData("data:text/plain,100%", "%")]
    [InlineData("data:text/plain,%G1", "%")]
    [InlineData("data:image,abc", "type/subtype")]
    [InlineData("data:image/,abc", "type/subtype")]
    [InlineData("data:ima ge/png,abc", "type/subtype")]
    public void Malformed_uris_fail_with_the_uri_failure_saying_what_is_wrong(string? text, string hint)
    {
        var failure = Assert.Throws<DataUriFormatException>(() => DataUri.Parse(text));

        Assert.Contains(hint, failure.Message, StringComparison.Ordinal);
        // TryParse must report the same texts, null included, by returning false with a null
        // result and without throwing.
        Assert.False(DataUri.TryParse(text, out var uri));
        Assert.Null(uri);
    }

    [Fact]
    public void A_png_carried_in_a_uri_decodes()
    {
        var png = Fixtures.Bytes("basn4a08.png");
        var uri = DataUri.Parse("data:image/png;base64," + Convert.ToBase64String(png));

        Assert.Equal(png, uri.Data);
        Assert.Equal(32, new Platform.Imaging.SkiaImageCodec().Decode(uri.Data).Width);
    }
}
