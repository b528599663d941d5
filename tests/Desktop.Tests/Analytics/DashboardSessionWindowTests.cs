using System.Globalization;
using System.Text.Json;
using Veltoar.Desktop.Hosting;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Server.Hosting;
using Veltoar.Platform.Imaging;

namespace Veltoar.Desktop.Tests.Analytics;

/// <summary>
/// A scripted session in the real window (scan the workshop marker, tap its web and e-mail buttons, watch, look away,
/// stay until the minute's upload) reaches the embedded server's store and shows on the dashboard in a real browser
/// with the right counts and times.
/// </summary>
public sealed class DashboardSessionWindowTests
{
    private const string User = "desk-operator";
    private const string Password = "desk-pass-5821";

    [WindowFact]
    public async Task A_session_in_the_app_shows_on_the_dashboard_with_its_counts_and_time()
    {
        var data = Directory.CreateTempSubdirectory("veltoar-dashboard-run-").FullName;
        try
        {
            var run = WindowApp.Run(
                """
                tap-object Start scanning
                wait-view SCANNING 30
                look-at-marker 2
                wait 0.8
                scan
                wait-view EXPERIENCE 30
                camera-distance 1.6
                wait 0.8
                tap-node 2
                wait-opened https://veltoar.example/demo/workshop 10
                tap-node 4
                wait-opened mailto:workshop@veltoar.example? 10
                wait 8
                screenshot watched.png
                look-away
                wait 3
                screenshot away.png
                wait 62
                quit
                """,
                new Dictionary<string, string> { [EmbeddedApp.ServerDataVariable] = data });

            Assert.True(run.ExitStatus == 0, run.ToString());
            Assert.Contains("Sent analytics!", run.Log);
            Assert.Contains(run.Log, line => line.StartsWith("Successfully located device: \"IPAddress\":\"127.0.0.1\",\"City\":\"Westminster\"", StringComparison.Ordinal));

            // The scene was on the screen while it was watched and gone once the camera looked away.
            Assert.True(ShotPixels.Changed(run.Screenshot("watched.png"), run.Screenshot("away.png"), 440, 200, 840, 620, step: 4) > 2000, "looking away did not take the scene off the screen");

            await using var servers = await VeltoarServers.StartAsync(new ServerOptions
            {
                ContentRoot = RepositoryPaths.DemoContent,
                DataFolder = data,
                DashboardUsername = User,
                DashboardPassword = Password,
            });
            await using var browser = await DashboardBrowser.OpenAsync();
            await browser.LogInAsync(servers.BaseAddress, User, Password);
            var shot = Path.Combine(run.Folder, "dashboard.png");
            await browser.Page.ScreenshotAsync(new() { Path = shot, FullPage = true });

            var day = (await browser.Page.Locator("section.campaign tr.day").First.GetAttributeAsync("data-day"))!;
            Assert.Equal(DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), day);
            (string Field, string Shown)[] expected =
            [
                ("scenesViewed", "1"), ("firstTimeUsers", "1"), ("videoSessions", "1"),
                ("webTaps", "1"), ("phoneTaps", "0"), ("emailTaps", "1"), ("shares", "0"),
            ];
            foreach (var row in new[] { day, "Total" })
            {
                var shown = new List<(string, string)>();
                foreach (var (field, _) in expected)
                {
                    shown.Add((field, await browser.CellAsync(row, field)));
                }

                Assert.Equal(expected, shown);
            }

            // The scene counted from the end of loading until the marker was lost: at least the eight seconds watched.
            var seconds = double.Parse(await browser.CellAsync("Total", "sceneSeconds"), CultureInfo.InvariantCulture);
            Assert.InRange(seconds, 8, 40);

            // The workshop's keyed video plays by itself while the scene is watched.
            Assert.InRange(double.Parse(await browser.CellAsync("Total", "averagePercentWatched"), CultureInfo.InvariantCulture), 1, 100);
            Assert.Equal(seconds, double.Parse(await browser.CellAsync("Total", "averageSceneSeconds"), CultureInfo.InvariantCulture));
            var bar = browser.Page.Locator("svg[data-chart='scenesViewed'] rect.bar");
            Assert.Equal(1, await bar.CountAsync());
            Assert.True((await bar.BoundingBoxAsync())!.Height > 100, "the scenes-viewed bar is not drawn to the chart's height");

            // The same figures come as JSON to the logged-in browser.
            var json = JsonDocument.Parse(await browser.Page.EvaluateAsync<string>("async () => await (await fetch('/dashboard/data.json')).text()"));
            var total = json.RootElement.GetProperty("campaigns")[0].GetProperty("total");
            Assert.Equal((1, seconds), (total.GetProperty("scenesViewed").GetInt32(), total.GetProperty("sceneSeconds").GetDouble()));

            var picture = new SkiaImageCodec().Decode(File.ReadAllBytes(shot));
            Assert.True(picture.Width >= 1280, "the dashboard screenshot is not the page");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
