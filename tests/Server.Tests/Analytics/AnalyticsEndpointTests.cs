/*
 * Posts batches of analytics records to the server over HTTP and checks both the status answered
 * and what the store then holds. Every test starts its own AnalyticsServer, and most get a bearer
 * token from it first and send through PostBatchAsync; Records renders the JSON. Counting rows
 * after a refusal matters as much as the status, because a refused batch must leave nothing
 * behind. Tests that take a store kind from StoreKind.Both run once for each kind it yields.
 */
using System.Net;
using System.Text.Json;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Analytics;

/// <summary>The analytics endpoint through the real HTTP pipeline, against SQLite and a real PostgreSQL server.</summary>
public sealed class AnalyticsEndpointTests
{
    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_batch_replayed_a_hundred_times_leaves_one_row_per_record(string kind)
    {
        await using var server = await AnalyticsServer.StartAsync(kind);
        var token = "Bearer " + await server.TokenAsync();
        // Built once outside the loop, so all hundred posts carry the same three record ids.
        var batch = Records.Batch(Records.Action(Records.NewId(), "EMAIL"), Records.Action(Records.NewId(), "CALL"), Records.Session(Records.NewId(), "SCENE", 12));

        for (var i = 0; i < 100; i++)
        {
            using var answer = await server.PostBatchAsync(batch, token);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }

        // Three rows instead of 300 show that a repeated id does not add a row, which lets a
        // client resend a batch when it is unsure of the answer.
        Assert.Equal(3, await server.RowsAsync());
    }

    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_session_sent_again_keeps_its_latest_rendering(string kind)
    {
        await using var server = await AnalyticsServer.StartAsync(kind);
        var token = "Bearer " + await server.TokenAsync();
        var id = Records.NewId();

        (await server.PostBatchAsync(Records.Batch(Records.Session(id, "SCENE", 5, "2024-03-05T14:07:05.0000000+01:00")), token)).Dispose();
        (await server.PostBatchAsync(Records.Batch(Records.Session(id, "SCENE", 15, "2024-03-05T14:07:15.0000000+01:00")), token)).Dispose();

        // A late copy of an earlier rendering (a stored file resent after a newer live batch) does not win.
        (await server.PostBatchAsync(Records.Batch(Records.Session(id, "SCENE", 10, "2024-03-05T13:07:10.0000000+00:00")), token)).Dispose();

        // In UTC the three timestamps are 13:07:05, 13:07:15 and 13:07:10. The second post is
        // therefore the newest although it is not the last to arrive, and its 15 seconds must
        // remain in the single row.
        Assert.Equal(1, await server.RowsAsync());
        var stored = JsonDocument.Parse((await server.Servers.Store.BodyAsync(id))!);
        Assert.Equal(15, stored.RootElement.GetProperty("Data").GetProperty("TotalSessionTime").GetDouble());
    }

    /// <summary>
    /// Null means that no Authorization header is sent at all. The other rows cover a token the
    /// server did not issue, a different scheme, and the scheme name with no token after it.
    /// </summary>
    public static TheoryData<string, string?> Refusals => new()
    {
        { StoreKind.Sqlite, null },
        { StoreKind.Sqlite, "Bearer not-a-token" },
        { StoreKind.Sqlite, "Basic dGVzdC11c2VyOnRlc3QtcGFzc3dvcmQ=" },
        { StoreKind.Sqlite, "Bearer" },
        { StoreKind.PostgreSql, "Bearer not-a-token" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_missing_or_wrong_token_gets_401_and_writes_nothing(string kind, string? authorization)
    {
        await using var server = await AnalyticsServer.StartAsync(kind);

        using var answer = await server.PostBatchAsync(Records.Batch(Records.Action(Records.NewId(), "EMAIL")), authorization);

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Equal(0, await server.RowsAsync());
    }

    [Theory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task An_expired_token_gets_401(string kind)
    {
        // The server reads its time from this clock, so the test can age a token without waiting.
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await AnalyticsServer.StartAsync(kind, options => options, clock);
        var token = "Bearer " + await server.TokenAsync();
        // The token has to be fetched before the clock moves; it is then 25 hours old when the
        // batch is posted.
        clock.Now += TimeSpan.FromHours(25);

        using var answer = await server.PostBatchAsync(Records.Batch(Records.Action(Records.NewId(), "EMAIL")), token);

        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        Assert.Equal(0, await server.RowsAsync());
    }

    /// <summary>
    /// Each row pairs a body with a piece of text that the error must contain. The Replace calls
    /// spoil one part of a rendered record and rely on its exact spelling, spaces included: if
    /// Records.Action wrote "Data" differently, Replace would change nothing and the row would no
    /// longer test what it names.
    /// </summary>
    public static TheoryData<string, string> BadBatches => new()
    {
        { "not json", "not JSON" },
        { "{\"Id\": \"x\"}", "not a JSON array" },
        { "[1, 2]", "not an object" },
        { "[" + Records.Action("not-a-guid", "EMAIL") + "]", "\"Id\"" },
        { "[" + Records.Action(Guid.Empty.ToString(), "EMAIL").Replace("+01:00", string.Empty, StringComparison.Ordinal) + "]", "UTC offset" },
        { "[" + Records.Action(Guid.Empty.ToString(), "EMAIL").Replace("\"EMAIL\"", "\"FAX\"", StringComparison.Ordinal) + "]", "CategoryName" },
        { "[" + Records.Action(Guid.Empty.ToString(), "EMAIL").Replace("\"Data\": {}", "\"Data\": []", StringComparison.Ordinal) + "]", "\"Data\"" },
        { "[" + Records.Action(Records.NewId(), "EMAIL") + "," + Records.Action("also-bad", "EMAIL") + "]", "record 1" },
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public async Task A_batch_that_is_not_an_array_of_records_gets_400_and_writes_nothing(string body, string reason)
    {
        await using var server = await AnalyticsServer.StartAsync(StoreKind.Sqlite);
        var token = "Bearer " + await server.TokenAsync();

        using var answer = await server.PostBatchAsync(body, token);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        var error = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetString();
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Matters most for the row whose first record is good and whose second is bad: the good
        // one must not be kept either. Its error names "record 1" because records are counted from
        // zero.
        Assert.Equal(0, await server.RowsAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_oversize_body_gets_413_and_writes_nothing(bool chunked)
    {
        // A new options object carries over only the settings named here, so the dashboard
        // account, the raised login limits and the log capture set up by AnalyticsServer do not
        // apply to this server.
        await using var server = await AnalyticsServer.StartAsync(StoreKind.Sqlite, options => new Veltoar.Server.Hosting.ServerOptions
        {
            ContentRoot = options.ContentRoot,
            ApiUsername = options.ApiUsername,
            ApiPassword = options.ApiPassword,
            DataFolder = options.DataFolder,
            MaxAnalyticsBodyBytes = 64 * 1024,
        });
        var token = "Bearer " + await server.TokenAsync();
        // The limit is 65,536 bytes, so 400 records exceed it once each takes about 164 bytes with
        // its separator. Shortening the record or the count could bring the body under the limit.
        var records = Enumerable.Range(0, 400).Select(_ => Records.Action(Records.NewId(), "EMAIL")).ToArray();
        // Built by hand because PostBatchAsync gives no access to the transfer encoding.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v2/analytics") { Content = new StringContent(Records.Batch(records)) };
        request.Headers.TryAddWithoutValidation("Authorization", token);
        // A chunked request announces no Content-Length, so the server can notice the excess only
        // while reading; in the other case the length is known from the header.
        request.Headers.TransferEncodingChunked = chunked;

        using var answer = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Equal(0, await server.RowsAsync());
    }

    [Fact]
    public async Task No_token_or_password_reaches_the_log()
    {
        await using var server = await AnalyticsServer.StartAsync(StoreKind.Sqlite);
        // Kept without the "Bearer " prefix so that the log can be searched for the token itself.
        var token = await server.TokenAsync();
        (await server.PostBatchAsync(Records.Batch(Records.Action(Records.NewId(), "EMAIL")), "Bearer " + token)).Dispose();
        (await server.PostBatchAsync("bad", "Bearer " + token)).Dispose();
        (await server.PostBatchAsync("[]", "Bearer wrong-" + token)).Dispose();
        using var login = await server.Client.PostAsync("/dashboard/login", new FormUrlEncodedContent(new Dictionary<string, string> { ["username"] = AnalyticsServer.DashboardUser, ["password"] = AnalyticsServer.DashboardPassword }));

        // An empty log would satisfy the next check without proving anything, so there must be
        // lines first. The requests before it cover an accepted batch, a body that cannot be
        // parsed, a refused token that contains the real one, and a dashboard login.
        Assert.NotEmpty(server.Log);
        Assert.DoesNotContain(server.Log, line => line.Contains(token, StringComparison.Ordinal)
            || line.Contains(TestContent.Password, StringComparison.Ordinal)
            || line.Contains(AnalyticsServer.DashboardPassword, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_store_that_fails_answers_500_so_the_client_keeps_the_batch()
    {
        await using var server = await AnalyticsServer.StartAsync(StoreKind.Sqlite);
        var token = "Bearer " + await server.TokenAsync();
        // The table is dropped after the token was issued, so the login works and the failure
        // comes from the store. The block closes the connection before the batch is posted.
        await using (var connection = await server.Servers.Store.OpenConnectionAsync())
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "DROP TABLE analytics_records";
            await command.ExecuteNonQueryAsync();
        }

        using var answer = await server.PostBatchAsync(Records.Batch(Records.Action(Records.NewId(), "EMAIL")), token);

        // A success status here would let a client discard records that were never stored.
        Assert.Equal(HttpStatusCode.InternalServerError, answer.StatusCode);
    }
}
