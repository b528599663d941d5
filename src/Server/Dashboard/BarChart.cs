/*
 * Builds an SVG string for the dashboard page, which places three of these charts in each
 * campaign's section. Svg lays out a fixed 640 by 220 canvas, scales the bars to the largest value
 * in the list and keeps no state between calls. Number is shared with the page's table, so a
 * figure reads the same in a chart and in a cell.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Veltoar.Server.Dashboard;

/// <summary>A bar chart drawn as SVG markup: one bar per day with its value above it and its day below, on a zero baseline.</summary>
internal static class BarChart
{
    private const int Width = 640;
    private const int Height = 220;
    private const int Top = 28;
    private const int Bottom = 36;
    private const int Side = 16;

    public static string Svg(string title, string field, IReadOnlyList<(string Day, double Value)> bars, string colour)
    {
        var html = HtmlEncoder.Default;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" data-chart=\"{html.Encode(field)}\" viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" role=\"img\" aria-label=\"{html.Encode(title)}\">");
        text.Append(CultureInfo.InvariantCulture, $"<text x=\"{Side}\" y=\"18\" class=\"chart-title\">{html.Encode(title)}</text>");
        var plotHeight = Height - Top - Bottom;
        var baseline = Top + plotHeight;
        text.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Side}\" y1=\"{baseline}\" x2=\"{Width - Side}\" y2=\"{baseline}\" stroke=\"#555\" stroke-width=\"1\"/>");
        var max = bars.Count == 0 ? 0 : bars.Max(bar => bar.Value);
        var slot = bars.Count == 0 ? 0 : (Width - (2 * Side)) / (double)bars.Count;
        // Four bars give slots of 608 / 4 = 152 and the 60 cap applies; eight give slots of 76 and
        // bars of 45.6.
        var barWidth = Math.Min(60, slot * 0.6);
        for (var i = 0; i < bars.Count; i++)
        {
            var (day, value) = bars[i];
            // When the largest value is zero the bars are flat, which also avoids dividing by
            // zero. Otherwise the largest fills the plot's 156 units and one half as large gets
            // 78.
            var height = max <= 0 ? 0 : plotHeight * (value / max);
            var x = Side + (slot * i) + ((slot - barWidth) / 2);
            var y = baseline - height;
            var centre = x + (barWidth / 2);
            text.Append(CultureInfo.InvariantCulture, $"<rect class=\"bar\" data-day=\"{html.Encode(day)}\" data-value=\"{Number(value)}\" x=\"{x:0.#}\" y=\"{y:0.#}\" width=\"{barWidth:0.#}\" height=\"{height:0.#}\" fill=\"{colour}\"/>");
            text.Append(CultureInfo.InvariantCulture, $"<text x=\"{centre:0.#}\" y=\"{y - 6:0.#}\" text-anchor=\"middle\" class=\"bar-value\">{Number(value)}</text>");
            text.Append(CultureInfo.InvariantCulture, $"<text x=\"{centre:0.#}\" y=\"{baseline + 18}\" text-anchor=\"middle\" class=\"bar-day\">{html.Encode(day)}</text>");
        }

        text.Append("</svg>");
        return text.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point: 12.34 gives 12.3 and 5 gives 5.
    /// </summary>
    public static string Number(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
