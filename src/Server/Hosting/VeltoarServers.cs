using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Veltoar.Server.Api;

namespace Veltoar.Server.Hosting;

/// <summary>
/// The content server and the API server running in this process on one listener. Start with
/// <see cref="StartAsync"/>; dispose to stop. A standalone host starts it and awaits <see cref="WaitForShutdownAsync"/>.
/// </summary>
public sealed class VeltoarServers : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    private VeltoarServers(WebApplication app)
    {
        _app = app;
        BaseAddress = app.Services.GetRequiredService<ServerBaseAddress>().Value;
        Tokens = app.Services.GetRequiredService<TokenStore>();
    }

    /// <summary>The bound base address, scheme://host:port with no trailing slash; also what "{{content}}" becomes.</summary>
    public string BaseAddress { get; }

    /// <summary>The issued tokens, for endpoints that require one.</summary>
    public TokenStore Tokens { get; }

    /// <summary>Binds the listener and starts serving; the task completes once requests are accepted.</summary>
    public static async Task<VeltoarServers> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        WebApplication app = ServerApplication.Build(options);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        var servers = new VeltoarServers(app);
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

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _app.DisposeAsync();
    }
}
