/*
 * Pins down what the gzip reader accepts: whole streams, joined members and an empty member
 * inflate, while short, altered, padded or oversized input raises InvalidDataException. The tests
 * go through SaveUtils.Unzip, which returns text, except that the size cap test calls GzipReader
 * directly to choose the limit. Most inputs come from NetWorld.Gzip, and some are then cut or
 * changed.
 */
using System.Text;

namespace VeltoAR.Tests;

public sealed class SaveUtilsTests
{
    private const string SceneText = "veltoar-json{\"metadata\":{},\"nodes\":[]}";

    // What gzip writes for no input: a header, an empty final block and a zero trailer.
    private static readonly byte[] s_emptyMember = [0x1F, 0x8B, 0x08, 0, 0, 0, 0, 0, 0, 0x03, 0x03, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    [Fact]
    public void A_gzip_stream_inflates_to_its_utf8_text()
    {
        Assert.Equal(SceneText + "ünï", SaveUtils.Unzip(NetWorld.Gzip(SceneText + "ünï")));
        Assert.Equal(string.Empty, SaveUtils.Unzip(s_emptyMember));
    }

    [Fact]
    public void Concatenated_members_read_as_one_stream()
    {
        byte[] joined = [.. NetWorld.Gzip("veltoar-"), .. NetWorld.Gzip("json{}")];

        Assert.Equal("veltoar-json{}", SaveUtils.Unzip(joined));
    }

    /// <summary>
    /// The last case holds only the first byte of the gzip signature.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("veltoar-json{\"nodes\":[]}")]
    [InlineData("\u001f")]
    public void Data_that_is_not_gzip_is_refused(string text)
    {
        Assert.Throws<InvalidDataException>(() => SaveUtils.Unzip(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void A_stream_cut_short_anywhere_is_refused_rather_than_read_as_a_prefix()
    {
        var whole = NetWorld.Gzip(string.Concat(Enumerable.Repeat(SceneText, 200)));

        // Length 0 is included and the full length is not, so each proper prefix is tried.
        for (var length = 0; length < whole.Length; length++)
        {
            Assert.Throws<InvalidDataException>(() => SaveUtils.Unzip(whole[..length]));
        }
    }

    [Theory]
    [InlineData(12)]
    [InlineData(-3)]
    [InlineData(-7)]
    public void A_damaged_byte_or_trailing_bytes_are_refused(int position)
    {
        var damaged = NetWorld.Gzip(string.Concat(Enumerable.Repeat(SceneText, 20)));
        // Negative positions count from the end: -3 hits the stored length and -7 the checksum,
        // while 12 lies past the ten-byte header. XOR with a nonzero value is sure to change the
        // byte.
        damaged[position < 0 ? damaged.Length + position : position] ^= 0x5A;

        Assert.Throws<InvalidDataException>(() => SaveUtils.Unzip(damaged));
        Assert.Throws<InvalidDataException>(() => SaveUtils.Unzip([.. NetWorld.Gzip(SceneText), 0, 0]));
    }

    [Fact]
    public void Output_beyond_the_cap_is_refused()
    {
        var bomb = NetWorld.Gzip(new string('a', 4096));

        // The cap is inclusive: 4096 bytes pass at 4096 and fail at 4095.
        Assert.Equal(4096, GzipReader.Decompress(bomb, maximumBytes: 4096).Length);
        var error = Assert.Throws<InvalidDataException>(() => GzipReader.Decompress(bomb, maximumBytes: 4095));
        Assert.Contains("more than 4095 bytes", error.Message, StringComparison.Ordinal);
    }
}
