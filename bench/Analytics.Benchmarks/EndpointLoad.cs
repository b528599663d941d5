/*
 * Starts the server on a given database, logs in over HTTP and has several clients post prepared
 * batches until none is left, recording the latency of each request. One batch goes out alone
 * before the clock starts and is left out of both the rate and the percentile. When the clients
 * are done, the same number of rows is inserted directly through a connection from the server's
 * own store, so the two rates share one database and one row count. Record supplies the JSON text
 * for both sides.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Veltoar.Server.Hosting;
using Veltoar.Server.Storage;

namespace Veltoar.Analytics.Benchmarks;

/// <summary>
/// The analytics endpoint on loopback under batches of 100 records from a few clients at once, beside a bare loop
/// inserting the same rows into the same database (one transaction per 100, one connection), so the figure is what
/// the endpoint adds to the database's own cost.
/// </summary>
internal static class EndpointLoad
{
    public const int BatchSize = 100;

    private const string User = "bench";
    private const string Password = "bench-pass";

    /// <summary>
    /// batches must be at least 2: batch 0 is just a warm-up, and with nothing else timed the
    /// percentile has no element to pick.
    /// </summary>
    public static async Task<(double RecordsPerSecond, double P99Milliseconds, double BareRecordsPerSecond)> RunAsync(string? database, string dataFolder, int batches, int clients)
    {
        await using var servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = dataFolder,
            DataFolder = dataFolder,
            Database = database,
            ApiUsername = User,
            ApiPassword = Password,
            LoginAttemptsPerAddress = 100_000,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Error,
        });
        using var http = new HttpClient { BaseAddress = new Uri(servers.BaseAddress) };
        using var tokenAnswer = await http.PostAsync("/api/v2/auth/token", new StringContent(JsonSerializer.Serialize(new { Username = User, Password })));
        var token = (await tokenAnswer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("access_token").GetString();

        // Built before the clock starts, so making JSON and ids costs the measurement nothing.
        var bodies = Enumerable.Range(0, batches).Select(_ => Batch()).ToArray();
        await Post(http, token!, bodies[0]);
        var latencies = new double[batches];
        // Increment returns the new value, so the first claim is 1 and batch 0 is not sent again.
        // Each index goes to a single client, which lets them write latencies without a lock. With
        // 60 batches, 1 to 59 are posted and a claim of 60 or more ends a client's loop.
        var next = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ =>
        {
            int index;
            while ((index = Interlocked.Increment(ref next)) < batches)
            {
                var started = Stopwatch.GetTimestamp();
                await Post(http, token!, bodies[index]);
                latencies[index] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
        }));
        var seconds = clock.Elapsed.TotalSeconds;
        var rate = (batches - 1) * BatchSize / seconds;
        // Slot 0 belongs to the warm-up and was not written, so it would count as a 0 ms request.
        var sorted = latencies.Skip(1).Order().ToArray();
        // Nearest rank: 299 latencies give ceil(296.01) = 297, so index 296, the third largest; 59
        // latencies give rank 59, the slowest one.
        var p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];

        var bare = await BareInsertsAsync(servers.Store, batches - 1);
        return (rate, p99, bare);
    }

    private static async Task Post(HttpClient http, string token, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v2/analytics") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var answer = await http.SendAsync(request);
        // A refused batch throws and ends the run instead of counting as a fast one.
        answer.EnsureSuccessStatusCode();
    }

    private static async Task<double> BareInsertsAsync(AnalyticsStore store, int batches)
    {
        await using var connection = await store.OpenConnectionAsync();
        await using (var create = connection.CreateCommand())
        {
            create.CommandText = "CREATE TABLE IF NOT EXISTS bench_bare (id TEXT PRIMARY KEY, created_utc BIGINT, updated_utc BIGINT, day TEXT, app_id TEXT, campaign_id TEXT, scene_id TEXT, device_id TEXT, type TEXT, category TEXT, element_id INTEGER, asset_id TEXT, session_id TEXT, total_session_time DOUBLE PRECISION, percent_complete INTEGER, first_time_user INTEGER, body TEXT, received_utc BIGINT)";
            await create.ExecuteNonQueryAsync();
        }

        // One text serves all rows, so no JSON is built inside the clock; just the id changes,
        // because it is the primary key.
        var body = Record(Guid.NewGuid());
        var clock = Stopwatch.StartNew();
        for (var b = 0; b < batches; b++)
        {
            await using var transaction = await connection.BeginTransactionAsync();
            await using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO bench_bare VALUES (@id, 1, 2, '2024-03-05', 'app', 'camp', 'scene', 'dev', 'ACTION', 'EMAIL', 3, '', '', NULL, NULL, NULL, @body, 4)";
            var id = insert.CreateParameter();
            id.ParameterName = "@id";
            insert.Parameters.Add(id);
            var text = insert.CreateParameter();
            text.ParameterName = "@body";
            text.Value = body;
            insert.Parameters.Add(text);
            for (var r = 0; r < BatchSize; r++)
            {
                id.Value = Guid.NewGuid().ToString("D");
                await insert.ExecuteNonQueryAsync();
            }

            await transaction.CommitAsync();
        }

        return batches * BatchSize / clock.Elapsed.TotalSeconds;
    }

    private static string Batch() => "[" + string.Join(",", Enumerable.Range(0, BatchSize).Select(_ => Record(Guid.NewGuid()))) + "]";

    /// <summary>
    /// The line breaks inside Data fall between members, where JSON allows whitespace, so the
    /// record still parses.
    /// </summary>
    private static string Record(Guid id) =>
        "{\"Id\": \"" + id.ToString("D") + "\",\"Version\": 2.1,\"Created\": \"2024-03-05T14:07:09.1234567+01:00\",\"Updated\": \"2024-03-05T14:07:09.1234567+01:00\","
        + "\"AppId\": \"app\",\"DeviceId\": \"dev\",\"Type\": \"ACTION\",\"CampaignId\": \"camp\",\"SceneId\": \"aaaa-bbbb-cccc-dddd-eeee\",\"ElementId\": 3,"
        + "\"AssetId\": \"\",\"CategoryName\": \"EMAIL\",\"SessionId\": \"\",\"Data\": {\"EmailTo\":\"a@b.c\",\n\"EmailSubject\":\"Hello\",\n\"EmailBody\":\"A body of a few words.\"\n}}";
}
