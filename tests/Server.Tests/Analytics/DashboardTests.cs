/*
 * Exercises the dashboard in a browser's role: log in with a form, keep the cookie, then read the
 * page and its JSON figures. Data gets in by the other door, as batches posted to the analytics
 * endpoint with a bearer token, so the figures test covers the path from received record to
 * displayed total. Apart from the test with the dashboard switched off, each test uses its own
 * client that stores cookies, because the session lives in that client and not in the server
 * helper.
 */
using System.Net;
using System.Text.Json;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Analytics;

/// <summary>The dashboard's login and figures through the real HTTP pipeline.</summary>
public sealed class DashboardTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("operator", null)]
    [InlineData("", "pass")]
    public async Task Without_an_operator_account_the_dashboard_is_off(string? user, string? password)
    {
        // The options are made anew so that the account comes only from the test's parameters. A
        // user name without a password counts as no account.
        await using var server = await AnalyticsServer.StartAsync(StoreKind.Sqlite, options => new ServerOptions
        {
            ContentRoot = options.ContentRoot,
            DataFolder = options.DataFolder,
            DashboardUsername = user,
            DashboardPassword = password,
        });

        // The expected status is 404 and not 401: without an account the addresses behave as if
        // they did not exist, and no login is offered.
        foreach (var path in new[] { "/dashboard", "/dashboard/data.json" })
        {
            using var answer = await server.Client.GetAsync(path);
            Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        }

        using var login = await server.Client.PostAsync("/dashboard/login", Form(user ?? string.Empty, password ?? string.Empty));
        Assert.Equal(HttpStatusCode.NotFound, login.StatusCode);
    }

    /// <summary>
    /// The second row combines the right password with an unknown user, so a check of the password
    /// alone would be caught.
    /// </summary>
    [Theory]
    [InlineData("operator", "wrong")]
    [InlineData("someone", AnalyticsServer.DashboardPassword)]
    [InlineData("", "")]
    public async Task A_wrong_login_shows_the_form_again_and_opens_nothing(string user, string password)
    {
        await using var server = await AnalyticsServer.StartAsync(StoreKind.Sqlite);
        // Cookies are kept so that a session opened by mistake would be used by the next two
        // requests. Redirects are not followed, so each status is the server's own first answer.
        using var client = new HttpClient(new HttpClientHandler { UseCookies = true, AllowAutoRedirect = false }) { BaseAddress = server.Client.BaseAddress };

        using var login = await client.PostAsync("/dashboard/login", Form(user, password));
        using var data = await client.GetAsync("/dashboard/data.json");
        var page = await (await client.GetAsync("/dashboard")).Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.Unauthorized, login.StatusCode);
        Assert.Contains("Wrong user name or password.", await login.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Unauthorized, data.StatusCode);
        // The password field shows that the page is still the login form.
        Assert.Contains("name=\"password\"", page, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task The_figures_count_per_app_campaign_and_day(string kind)
    {
        await using var server = await AnalyticsServer.StartAsync(kind);
        var token = "Bearer " + await server.TokenAsync();
        // Records without a day share the helper's default day, while one scene session and one
        // share are placed on 2024-03-06. The last action belongs to another app, and its campaign
        // id contains markup for the escaping check below.
        var batch = Records.Batch(
            Records.Session(Records.NewId(), "SCENE", 30, data: ",\"FirstTimeUser\": true"),
            Records.Session(Records.NewId(), "SCENE", 10, data: ",\"FirstTimeUser\": false"),
            Records.Session(Records.NewId(), "SCENE", 7, day: "2024-03-06", updated: "2024-03-06T10:00:07.0000000+01:00", data: ",\"FirstTimeUser\": false"),
            Records.Session(Records.NewId(), "VIDEO", 20, data: ",\"PercentComplete\": 40"),
            Records.Session(Records.NewId(), "VIDEO", 25, data: ",\"PercentComplete\": 100"),
            Records.Session(Records.NewId(), "WEBLINK", 3, data: ",\"Url\": \"https://x.test\""),
            Records.Action(Records.NewId(), "EMAIL"),
            Records.Action(Records.NewId(), "CALL"),
            Records.Action(Records.NewId(), "SHARE_MARKER"),
            Records.Action(Records.NewId(), "SHARE_SCREENSHOT", day: "2024-03-06"),
            Records.Action(Records.NewId(), "EMAIL", app: "other", campaign: "<b>odd</b>"));
        (await server.PostBatchAsync(batch, token)).Dispose();
        // The bearer token serves only for posting records; the dashboard is opened by the cookie
        // that this client receives at login.
        using var client = new HttpClient(new HttpClientHandler { UseCookies = true }) { BaseAddress = server.Client.BaseAddress };
        (await client.PostAsync("/dashboard/login", Form(AnalyticsServer.DashboardUser, AnalyticsServer.DashboardPassword))).Dispose();

        var json = JsonDocument.Parse(await client.GetStringAsync("/dashboard/data.json")).RootElement.GetProperty("campaigns");
        var page = await client.GetStringAsync("/dashboard");

        // Two entries, one for each pair of app and campaign in the batch.
        Assert.Equal(2, json.GetArrayLength());
        var camp = json[0];
        Assert.Equal(("app", "camp"), (camp.GetProperty("appId").GetString(), camp.GetProperty("campaignId").GetString()));
        // The first day has two scene sessions of 30 and 10 seconds, giving 40 in total and 20 on
        // average, one of them by a first-time user. The videos average (40 + 100) / 2 = 70
        // percent, and only one share counts because the other falls on the next day.
        var first = camp.GetProperty("days")[0];
        (string Field, double Value)[] expected =
        [
            ("scenesViewed", 2), ("firstTimeUsers", 1), ("sceneSeconds", 40), ("averageSceneSeconds", 20), ("videoSessions", 2),
            ("averagePercentWatched", 70), ("webTaps", 1), ("phoneTaps", 1), ("emailTaps", 1), ("shares", 1),
        ];
        // Looks up just the expected names in the JSON, so further fields in the answer do not
        // fail the test.
        Assert.Equal(expected, expected.Select(item => (item.Field, first.GetProperty(item.Field).GetDouble())));
        var total = camp.GetProperty("total");
        // Totals span both days: 2 + 1 = 3 scenes, 40 + 7 = 47 seconds and 1 + 1 = 2 shares.
        Assert.Equal((3d, 47d, 2d), (total.GetProperty("scenesViewed").GetDouble(), total.GetProperty("sceneSeconds").GetDouble(), total.GetProperty("shares").GetDouble()));
        Assert.Equal("2024-03-06", camp.GetProperty("days")[1].GetProperty("day").GetString());
        // The campaign id comes from the posted data, so the page has to show it as text; the next
        // check makes sure it does not also appear as live markup.
        Assert.Contains("&lt;b&gt;odd&lt;/b&gt;", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>odd</b>", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Logging_out_ends_the_session()
    {
        await using var server = await AnalyticsServer.StartAsync(StoreKind.Sqlite);
        using var client = new HttpClient(new HttpClientHandler { UseCookies = true }) { BaseAddress = server.Client.BaseAddress };
        using var login = await client.PostAsync("/dashboard/login", Form(AnalyticsServer.DashboardUser, AnalyticsServer.DashboardPassword));
        // This text appears only if the login worked and led to the dashboard, which makes the
        // refusal after logout meaningful.
        Assert.Contains("No analytics have been received yet.", await login.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        (await client.PostAsync("/dashboard/logout", new StringContent(string.Empty))).Dispose();
        // Sent by the same client with whatever cookies it still holds, so the 401 is the effect
        // of the logout.
        using var data = await client.GetAsync("/dashboard/data.json");

        Assert.Equal(HttpStatusCode.Unauthorized, data.StatusCode);
    }

    /// <summary>
    /// The field names must match those the login handler reads; they are also the ones used by the
    /// log test of the analytics endpoint.
    /// </summary>
    private static FormUrlEncodedContent Form(string user, string password) =>
        new(new Dictionary<string, string> { ["username"] = user, ["password"] = password });
}
