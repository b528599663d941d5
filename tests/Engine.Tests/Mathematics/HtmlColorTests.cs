/*
 * Checks the conversions between HTML colour text, float Color and byte Color32. Results are
 * compared as Color32 where exact float equality would be too strict.
 */
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Tests.Mathematics;

public sealed class HtmlColorTests
{
    /// <summary>
    /// Short forms double each digit, so the 8 in "#F008" becomes 0x88 = 136. Without alpha digits
    /// the colour is opaque. The name green is 0,128,0, unlike "#00FF00".
    /// </summary>
    [Theory]
    [InlineData("#1A92D7", 26, 146, 215, 255)]
    [InlineData("#1a92d780", 26, 146, 215, 128)]
    [InlineData("#00FF00", 0, 255, 0, 255)]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#F008", 255, 0, 0, 136)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("GREEN", 0, 128, 0, 255)]
    [InlineData("Grey", 128, 128, 128, 255)]
    public void Parses_hex_forms_and_names(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(HtmlColor.TryParseHtmlString(text, out var color));
        Assert.Equal(new Color32(r, g, b, a), (Color32)color);
    }

    /// <summary>
    /// Five, seven and ten digits all fail, as do a missing hash and a leading space, since the
    /// text is not trimmed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("1A92D7")]
    [InlineData("#1A92D")]
    [InlineData("#1A92D7F")]
    [InlineData("#1A92D7FF00")]
    [InlineData("#GG92D7")]
    [InlineData(" #1A92D7")]
    [InlineData("not a colour")]
    public void Rejects_other_text_with_transparent_black(string? text)
    {
        Assert.False(HtmlColor.TryParseHtmlString(text, out var color));
        Assert.Equal(Color.Clear, color);
    }

    [Fact]
    public void Writes_upper_case_hex_without_a_hash_and_reads_it_back()
    {
        var color = new Color(26 / 255f, 146 / 255f, 215 / 255f, 0.5f);

        Assert.Equal("1A92D7", HtmlColor.ToHtmlStringRGB(color));
        // Alpha 0.5 × 255 = 127.5 rounds up to 128, written as 80.
        Assert.Equal("1A92D780", HtmlColor.ToHtmlStringRGBA(color));
        Assert.True(HtmlColor.TryParseHtmlString("#" + HtmlColor.ToHtmlStringRGBA(color), out var back));
        Assert.Equal((Color32)color, (Color32)back);
    }

    [Fact]
    public void Byte_colours_convert_by_255ths_and_round_to_the_nearest_step()
    {
        Color primary = new Color32(26, 146, 215, 255);
        Assert.Equal(0.1019608f, primary.R, 6);
        Assert.Equal(0.572549f, primary.G, 6);

        // Channels outside 0 to 1 are clamped before scaling: -1 gives 0 and 2 gives 255.
        Assert.Equal(new Color32(128, 0, 255, 0), (Color32)new Color(0.5f, -1f, 2f, 0f));
    }
}
