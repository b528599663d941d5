/*
 * Builds the dashboard's two HTML documents as strings. Login returns the form that
 * DashboardEndpoints reads back; Figures writes one section per campaign, with three charts from
 * BarChart and a table with a row per day and a closing total. Both start from Head, which leaves
 * the body element open, so each must end the document itself. The table's header and cells both
 * follow s_columns, which ties it to the value list in Row.
 */
using System.Text;
using System.Text.Encodings.Web;

namespace Veltoar.Server.Dashboard;

/// <summary>The dashboard's HTML: the login form, and the figures per app and campaign as charts and a table. Every outside text is encoded.</summary>
internal static class DashboardPage
{
    private const string Style = """
        body { font-family: sans-serif; margin: 24px; color: #222; background: #fafafa; }
        h1 { font-size: 22px; } h2 { font-size: 18px; margin-top: 32px; }
        table { border-collapse: collapse; margin-top: 12px; background: #fff; }
        th, td { border: 1px solid #ccc; padding: 4px 10px; text-align: right; }
        th:first-child, td:first-child { text-align: left; }
        tr.total td { font-weight: bold; }
        .chart { background: #fff; border: 1px solid #ddd; margin: 8px 8px 0 0; }
        .chart-title { font-size: 14px; font-weight: bold; } .bar-value, .bar-day { font-size: 12px; }
        .error { color: #b00020; }
        """;

    /// <summary>
    /// Row pairs these with its values by index, so a column must be added, moved or removed in
    /// both places. The field names equal the camel-cased property names of DayFigures, so a cell's
    /// data-field matches its key in data.json.
    /// </summary>
    private static readonly (string Field, string Title)[] s_columns =
    [
        ("scenesViewed", "Scenes viewed"),
        ("firstTimeUsers", "First-time users"),
        ("sceneSeconds", "Scene time (s)"),
        ("averageSceneSeconds", "Average scene time (s)"),
        ("videoSessions", "Video sessions"),
        ("averagePercentWatched", "Video watched (%)"),
        ("webTaps", "Web taps"),
        ("phoneTaps", "Phone taps"),
        ("emailTaps", "E-mail taps"),
        ("shares", "Shares"),
    ];

    /// <summary>
    /// The input names must stay "username" and "password", the keys the login handler looks up.
    /// The error does not say which of the two was wrong.
    /// </summary>
    public static string Login(bool failed)
    {
        var text = new StringBuilder(Head("Veltoar dashboard: log in"));
        text.Append("<h1>Veltoar dashboard</h1>");
        if (failed)
        {
            text.Append("<p class=\"error\">Wrong user name or password.</p>");
        }

        text.Append("<form method=\"post\" action=\"/dashboard/login\">");
        text.Append("<p><label>User name <input name=\"username\" autocomplete=\"username\" required></label></p>");
        text.Append("<p><label>Password <input name=\"password\" type=\"password\" autocomplete=\"current-password\" required></label></p>");
        text.Append("<p><button type=\"submit\">Log in</button></p></form></body></html>");
        return text.ToString();
    }

    /// <summary>
    /// Expects campaigns and days already sorted, as DashboardFigures.From leaves them, and writes
    /// them in the order given.
    /// </summary>
    public static string Figures(DashboardFigures figures)
    {
        var html = HtmlEncoder.Default;
        var text = new StringBuilder(Head("Veltoar dashboard"));
        text.Append("<h1>Veltoar dashboard</h1>");
        text.Append("<form method=\"post\" action=\"/dashboard/logout\"><button type=\"submit\">Log out</button> <a href=\"/dashboard/data.json\">data.json</a></form>");
        // With no campaigns the loop below adds nothing, so the page is the heading, the logout
        // form and this line.
        if (figures.Campaigns.Count == 0)
        {
            text.Append("<p id=\"empty\">No analytics have been received yet.</p>");
        }

        foreach (var campaign in figures.Campaigns)
        {
            var name = campaign.CampaignId.Length == 0 ? "(no campaign)" : campaign.CampaignId;
            text.Append("<section class=\"campaign\" data-app=\"").Append(html.Encode(campaign.AppId)).Append("\" data-campaign=\"").Append(html.Encode(campaign.CampaignId)).Append("\">");
            text.Append("<h2>App ").Append(html.Encode(campaign.AppId)).Append(" · campaign ").Append(html.Encode(name)).Append("</h2>");
            text.Append(BarChart.Svg("Scenes viewed by day", "scenesViewed", [.. campaign.Days.Select(day => (day.Day, (double)day.ScenesViewed))], "#1a92d7"));
            text.Append(BarChart.Svg("Scene time by day (s)", "sceneSeconds", [.. campaign.Days.Select(day => (day.Day, day.SceneSeconds))], "#e07b39"));
            // One bar sums four counts: 3 web, 1 phone, 0 e-mail and 2 shares make 6. The "taps"
            // field names this chart only and is no table column.
            text.Append(BarChart.Svg("Taps and shares by day", "taps", [.. campaign.Days.Select(day => (day.Day, (double)(day.WebTaps + day.PhoneTaps + day.EmailTaps + day.Shares)))], "#4caf50"));
            text.Append("<table><thead><tr><th>Day</th>");
            foreach (var (_, title) in s_columns)
            {
                text.Append("<th>").Append(html.Encode(title)).Append("</th>");
            }

            text.Append("</tr></thead><tbody>");
            foreach (var day in campaign.Days)
            {
                Row(text, day, "day");
            }

            // The copy changes the label for display; the record itself keeps "total", which is
            // what data.json shows.
            Row(text, campaign.Total with { Day = "Total" }, "total");
            text.Append("</tbody></table></section>");
        }

        text.Append("</body></html>");
        return text.ToString();
    }

    /// <summary>
    /// Appends one table row to the caller's builder; kind becomes the row's class, and "total" is
    /// the one the style sheet prints in bold.
    /// </summary>
    private static void Row(StringBuilder text, DayFigures day, string kind)
    {
        var html = HtmlEncoder.Default;
        text.Append("<tr class=\"").Append(kind).Append("\" data-day=\"").Append(html.Encode(day.Day)).Append("\"><td>").Append(html.Encode(day.Day)).Append("</td>");
        // Same order as s_columns. The counts widen to double so that one number format serves
        // every cell.
        double[] values = [day.ScenesViewed, day.FirstTimeUsers, day.SceneSeconds, day.AverageSceneSeconds, day.VideoSessions, day.AveragePercentWatched, day.WebTaps, day.PhoneTaps, day.EmailTaps, day.Shares];
        for (var i = 0; i < values.Length; i++)
        {
            text.Append("<td data-field=\"").Append(s_columns[i].Field).Append("\">").Append(BarChart.Number(values[i])).Append("</td>");
        }

        text.Append("</tr>");
    }

    /// <summary>
    /// The title is encoded, while the style goes in as it is, because encoding would break the
    /// CSS.
    /// </summary>
    private static string Head(string title) =>
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>" + HtmlEncoder.Default.Encode(title)
        + "</title><style>" + Style + "</style></head><body>";
}
