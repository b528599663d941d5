/*
 * Runs the real servers for a test, with a client, a temporary data folder and a log that can be
 * searched. StartAsync is the way in: it creates the instance, hands it to the servers as their
 * logger provider, and sets Servers and Client before returning. Tests then call TokenAsync and
 * pass the result, prefixed with the scheme, to PostBatchAsync. DisposeAsync takes everything down
 * again.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Analytics;

/// <summary>The servers on a free loopback port with a store of the given kind, a dashboard account and every log line kept.</summary>
internal sealed class AnalyticsServer : IAsyncDisposable, ILoggerProvider, ILogger
{
    public const string DashboardUser = "operator";
    public const string DashboardPassword = "op-pass-9731";

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("veltoar-analytics-tests-");

    /// <summary>
    /// Private because an instance is usable only after StartAsync has filled Servers and Client,
    /// which are null until then.
    /// </summary>
    private AnalyticsServer()
    {
    }

    public VeltoarServers Servers { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    /// <summary>
    /// Requests are handled on several threads that may log at once, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public string DataFolder => _data.FullName;

    public static async Task<AnalyticsServer> StartAsync(string kind, Func<ServerOptions, ServerOptions>? adjust = null, ManualClock? clock = null)
    {
        // The instance comes before the options because they need its data folder and the object
        // itself as logger provider.
        var server = new AnalyticsServer();
        // The login limits of 10,000 keep repeated logins in a test from being throttled, and the
        // Trace level lets the most detailed lines reach the log.
        var options = new ServerOptions
        {
            ContentRoot = TestContent.SampleFolder,
            ApiUsername = TestContent.Username,
            ApiPassword = TestContent.Password,
            LoginAttemptsPerAddress = 10_000,
            LoginFailuresPerUsername = 10_000,
            DataFolder = server.DataFolder,
            Database = StoreKind.Database(kind),
            DashboardUsername = DashboardUser,
            DashboardPassword = DashboardPassword,
            MinimumLogLevel = LogLevel.Trace,
            ConfigureLogging = logging => logging.AddProvider(server),
            Clock = clock,
        };
        // Whatever adjust returns replaces the options entirely; a setting it leaves out is not
        // filled in from the ones above.
        server.Servers = await VeltoarServers.StartAsync(adjust?.Invoke(options) ?? options);
        server.Client = new HttpClient { BaseAddress = new Uri(server.Servers.BaseAddress) };
        return server;
    }

    public async Task<string> TokenAsync()
    {
        using var answer = await Client.PostAsync("/api/v2/auth/token", new StringContent(JsonSerializer.Serialize(new { Username = TestContent.Username, Password = TestContent.Password })));
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("access_token").GetString()!;
    }

    public async Task<HttpResponseMessage> PostBatchAsync(string body, string? authorization)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v2/analytics") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (authorization is not null)
        {
            // Added without validation so that malformed values reach the server as written
            // instead of being rejected by the client.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        return await Client.SendAsync(request);
    }

    public Task<long> RowsAsync() => Servers.Store.CountAsync();

    public async ValueTask DisposeAsync()
    {
        // The order matters: the servers have to let go of their files before the folder can be
        // deleted.
        Client.Dispose();
        await Servers.DisposeAsync();
        _data.Delete(recursive: true);
    }

    ILogger ILoggerProvider.CreateLogger(string categoryName) => this;

    /// <summary>
    /// ILoggerProvider requires this method, and the logging framework may call it on shutdown. It
    /// does nothing, since the teardown belongs to DisposeAsync.
    /// </summary>
    void IDisposable.Dispose()
    {
    }

    IDisposable? ILogger.BeginScope<TState>(TState state) => null;

    bool ILogger.IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// Adds the exception's full text to the line, so a search of the log also covers messages and
    /// stack traces.
    /// </summary>
    void ILogger.Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Log.Enqueue($"{logLevel}: {formatter(state, exception)} {exception}");
}
