using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Veltoar.Server.Api;
using Veltoar.Server.Storage;

namespace Veltoar.Server.Hosting;

/// <summary>
/// The content server and the API server running in this process on one listener. Start with
/// <see cref="StartAsync"/>; dispose to stop. A standalone host starts it and awaits <see cref="WaitForShutdownAsync"/>.
/// </summary>
public sealed class VeltoarServers : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;
    private string? _scratch;

    private VeltoarServers(WebApplication app, AnalyticsStore store, ServerOptions options)
    {
        _app = app;
        Store = store;
        BaseAddress = app.Services.GetRequiredService<ServerBaseAddress>().Value;
        BaseAddresses = [.. (app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [])
            .Select(bound => ServerBaseAddress.FromBound(bound, options.HostName))];
        Tokens = app.Services.GetRequiredService<TokenStore>();
    }

    /// <summary>The bound base address, scheme://host:port with no trailing slash; also what "{{content}}" becomes.</summary>
    public string BaseAddress { get; }

    /// <summary>The base address of every listener, the first being <see cref="BaseAddress"/>.</summary>
    public IReadOnlyList<string> BaseAddresses { get; }

    /// <summary>Where the analytics are kept; closed when the servers are disposed.</summary>
    public AnalyticsStore Store { get; }

    /// <summary>The issued tokens, for endpoints that require one.</summary>
    public TokenStore Tokens { get; }

    /// <summary>Binds the listener and starts serving; the task completes once requests are accepted.</summary>
    public static async Task<VeltoarServers> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scratch = options.DataFolder is null && !AnalyticsStore.IsPostgreSql(options.Database)
            ? Directory.CreateTempSubdirectory("veltoar-server-").FullName
            : null;
        AnalyticsStore store;
        try
        {
            store = await AnalyticsStore.OpenAsync(options.Database, options.DataFolder ?? scratch!, options.Clock, cancellationToken);
        }
        catch
        {
            RemoveScratch(scratch);
            throw;
        }

        WebApplication app;
        try
        {
            app = ServerApplication.Build(options, store);
        }
        catch
        {
            await store.DisposeAsync();
            RemoveScratch(scratch);
            throw;
        }

        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            await store.DisposeAsync();
            RemoveScratch(scratch);
            throw;
        }

        var servers = new VeltoarServers(app, store, options) { _scratch = scratch };
        if (options.ApiUsername is null or "" || options.ApiPassword is null or "")
        {
            app.Services.GetRequiredService<ILoggerFactory>()
                .CreateLogger<VeltoarServers>()
                .LogWarning("No API user name or password is configured; every token request will be refused.");
        }

        return servers;
    }

    /// <summary>Completes when the servers stop or <paramref name="cancellationToken"/> is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default)
    {
        return _app.WaitForShutdownAsync(cancellationToken);
    }

    /// <summary>Stops accepting requests and lets running ones finish; later calls do nothing.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 0)
        {
            await _app.StopAsync(cancellationToken);
        }
    }

    /// <summary>Stops, letting running requests finish (their batches are stored), then closes the store.</summary>
    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _app.DisposeAsync();
        await Store.DisposeAsync();
        RemoveScratch(_scratch);
        _scratch = null;
    }

    private static void RemoveScratch(string? folder)
    {
        try
        {
            if (folder is not null && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
