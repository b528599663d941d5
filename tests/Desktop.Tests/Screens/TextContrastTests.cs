/*
 * Checks the contrast helper with colours written as HTML strings: first the ratio itself against
 * known values, then that On turns an illegible colour into a shade that reaches the minimum, and
 * last that it leaves a legible one alone.
 */
using Veltoar.Desktop.Screens;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Screens;

public sealed class TextContrastTests
{
    /// <summary>
    /// The ratio is (lighter luminance + 0.05) / (darker luminance + 0.05), so black on white gives
    /// 1.05 / 0.05 = 21 and equal colours give 1.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#1A92D7", "#FFFFFF", 3.42)]
    public void Ratio_is_the_luminance_contrast(string a, string b, double expected)
    {
        Assert.Equal(expected, TextContrast.Ratio(Parse(a), Parse(b)), 2);
    }

    [Theory]
    [InlineData("#FFFFFF", "#1A92D7")]
    [InlineData("#FFF4E0", "#CC3366")]
    [InlineData("#FFFFFF", "#DC3D38")]
    [InlineData("#1E1E1E", "#202020")]
    [InlineData("#808080", "#808080")]
    [InlineData("#FFFF00", "#FFFFFF")]
    public void A_colour_that_does_not_read_becomes_a_shade_that_does(string wanted, string background)
    {
        var text = TextContrast.On(Parse(wanted), Parse(background));

        Assert.True(TextContrast.Ratio(text, Parse(background)) >= TextContrast.Minimum);
    }

    [Fact]
    public void A_colour_that_reads_is_kept_and_a_translucent_backdrop_counts_over_black_and_white()
    {
        Assert.Equal(Color.White, TextContrast.On(Color.White, Color.Black));

        // Over yields several backdrops for the translucent scrim, and one text colour has to
        // reach the minimum on each of them.
        var text = TextContrast.On(new Color(0.5f, 0.5f, 0.5f), TextContrast.Over(ScreenTheme.Scrim));

        Assert.All(TextContrast.Over(ScreenTheme.Scrim), backdrop => Assert.True(TextContrast.Ratio(text, backdrop) >= TextContrast.Minimum));
    }

    private static Color Parse(string html) => HtmlColor.TryParseHtmlString(html, out var colour) ? colour : throw new ArgumentException(html);
}
