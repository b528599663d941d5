/*
 * Tests the serve command in two ways. One test starts it as a child process, learns its addresses
 * from its output, logs in, posts a record, sends SIGTERM and then opens the data folder itself to
 * find that record. The other calls ServeCommand.Run in the test process with a bad option and
 * examines the status and the captured text.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Server.Storage;

namespace Veltoar.Desktop.Tests.Analytics;

/// <summary><c>veltoar serve</c> as an operator runs it: its listening addresses, its store, and a clean stop on SIGTERM.</summary>
public sealed partial class ServeCommandTests
{
    [Fact]
    public async Task Serve_prints_each_address_stores_batches_and_stops_cleanly_on_sigterm()
    {
        var data = Directory.CreateTempSubdirectory("veltoar-serve-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // Port 0 lets the system pick free ports, so the real addresses are known only from
            // the lines the server prints.
            foreach (var argument in new[] { WindowApp.AppDll, "serve", "--content", RepositoryPaths.DemoContent, "--data", data, "--urls", "http://127.0.0.1:0;http://[::1]:0" })
            {
                start.ArgumentList.Add(argument);
            }

            start.Environment["VELTOAR_DASHBOARD_USER"] = "op";
            start.Environment["VELTOAR_DASHBOARD_PASSWORD"] = "serve-pass-1";
            using var server = Process.Start(start)!;
            var addresses = new List<string>();
            string? line;
            // Reads up to the Ctrl+C line, which ends the list of addresses. If the server exits
            // early, the stream ends with null instead and the count below fails rather than the
            // loop waiting on.
            while ((line = await server.StandardOutput.ReadLineAsync()) is not null && !line.StartsWith("Ctrl+C", StringComparison.Ordinal))
            {
                if (Listening().Match(line) is { Success: true } match)
                {
                    addresses.Add(match.Groups[1].Value);
                }
            }

            Assert.Equal(2, addresses.Count);
            Assert.StartsWith("http://127.0.0.1:", addresses[0], StringComparison.Ordinal);
            Assert.StartsWith("http://[::1]:", addresses[1], StringComparison.Ordinal);

            // Uses the second address, so the requests also show that the IPv6 listener answers
            // and not just that it was printed.
            using var http = new HttpClient { BaseAddress = new Uri(addresses[1]) };
            // The test sets only the dashboard login in the environment, so this pair has to be
            // one the server accepts for its API without further settings.
            using var tokenAnswer = await http.PostAsync("/api/v2/auth/token", new StringContent("{\"Username\":\"veltoar-dev\",\"Password\":\"dev-password-change-me\"}"));
            var token = (await tokenAnswer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("access_token").GetString();
            var id = Guid.NewGuid().ToString("D");
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v2/analytics")
            {
                Content = new StringContent("[{\"Id\": \"" + id + "\",\"Version\": 2.1,\"Created\": \"2024-03-05T14:07:09.1234567+01:00\",\"Updated\": \"2024-03-05T14:07:09.1234567+01:00\",\"AppId\": \"a\",\"DeviceId\": \"d\",\"Type\": \"ACTION\",\"CampaignId\": \"c\",\"SceneId\": \"s\",\"ElementId\": 0,\"AssetId\": \"\",\"CategoryName\": \"CALL\",\"SessionId\": \"\",\"Data\": {\"Phone\":\"1\"}}]", Encoding.UTF8, "application/json"),
            };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            using var stored = await http.SendAsync(request);
            Assert.True(stored.IsSuccessStatusCode, await stored.Content.ReadAsStringAsync());
            using var dashboard = await http.GetAsync("/dashboard");
            // This client has no dashboard session, so the page it gets must be the login form
            // with its password field.
            Assert.Contains("name=\"password\"", await dashboard.Content.ReadAsStringAsync(), StringComparison.Ordinal);

            AppProcess.Signal(server.Id, "TERM");
            // Reading to the end comes before the wait: the stream closes when the process ends,
            // and the server cannot block on a full pipe while writing its last lines.
            var rest = await server.StandardOutput.ReadToEndAsync();
            Assert.True(server.WaitForExit(TimeSpan.FromSeconds(30)), "serve did not stop on SIGTERM");

            Assert.Equal(0, server.ExitCode);
            Assert.Contains("Stopped; every stored batch is on disk.", rest, StringComparison.Ordinal);
            // Passes when the log file is missing or has zero length; only a log that still holds
            // data fails.
            Assert.False(File.Exists(Path.Combine(data, AnalyticsStore.SqliteFileName + "-wal")) && new FileInfo(Path.Combine(data, AnalyticsStore.SqliteFileName + "-wal")).Length > 0, "the write-ahead log was not folded into the file");
            // Opened only after the server has exited, so the record found by its id comes from
            // what was written to disk, not from the server's memory.
            await using var store = await AnalyticsStore.OpenAsync(null, data);
            Assert.NotNull(await store.BodyAsync(id));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The cases cover a scheme that is not accepted, a host name in place of an IP address, a
    /// database that cannot be reached on port 1, and a port above the highest possible, 65535.
    /// </summary>
    [Theory]
    [InlineData("--urls", "ftp://127.0.0.1:1", "is not a listening address")]
    [InlineData("--urls", "http://example.org:8080", "must name an IP address")]
    [InlineData("--db", "Host=127.0.0.1;Port=1;Username=u;Password=secret-in-conn;Database=d;Timeout=2", "could not start")]
    [InlineData("--port", "70000", "Unknown or incomplete option")]
    public void Bad_options_end_with_a_reason_and_no_secret(string option, string value, string reason)
    {
        var data = Directory.CreateTempSubdirectory("veltoar-serve-").FullName;
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();

            // The valid options come first, so the case's own option is what makes the start fail;
            // in the port case it follows an earlier, valid --port 0.
            var status = ServeCommand.Run(["--content", RepositoryPaths.DemoContent, "--data", data, "--port", "0", option, value], output, error, _ => null);

            Assert.NotEqual(0, status);
            Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
            // Both outputs are searched, since a failed database start could repeat the connection
            // string, password included, in either.
            Assert.DoesNotContain("secret-in-conn", error.ToString() + output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [GeneratedRegex(@"^Listening on (\S+) ")]
    private static partial Regex Listening();
}
