using Microsoft.Extensions.Logging;
using Veltoar.Platform.Imaging;
using Veltoar.Road.Benchmarks.Content;
using Veltoar.Server.Hosting;

namespace Veltoar.Road.Benchmarks.Serving;

/// <summary>
/// The generated scene written into a temporary content folder and served by the real content and API servers on a
/// free loopback port, with every answered request counted. Disposing stops the servers and deletes the folder.
/// </summary>
public sealed class RoadSite : IAsyncDisposable
{
    public const string ApiUsername = "veltoar-dev";
    public const string ApiPassword = "dev-password-change-me";

    private readonly DirectoryInfo _folder;
    private readonly VeltoarServers _servers;

    private RoadSite(GeneratedScene scene, DirectoryInfo folder, VeltoarServers servers, RequestCounter requests)
    {
        Scene = scene;
        _folder = folder;
        _servers = servers;
        Requests = requests;
    }

    public GeneratedScene Scene { get; }

    public string ContentRoot => _folder.FullName;

    /// <summary>scheme://host:port of both servers, no trailing slash.</summary>
    public string BaseAddress => _servers.BaseAddress;

    public RequestCounter Requests { get; }

    public static async Task<RoadSite> StartAsync(GeneratedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var folder = Directory.CreateTempSubdirectory("veltoar-road-");
        try
        {
            scene.WriteTo(folder.FullName, new SkiaImageCodec());
            var requests = new RequestCounter();
            var servers = await VeltoarServers.StartAsync(new ServerOptions
            {
                ContentRoot = folder.FullName,
                Port = 0,
                ApiUsername = ApiUsername,
                ApiPassword = ApiPassword,
                MinimumLogLevel = LogLevel.Information,
                ConfigureLogging = logging => logging.AddProvider(requests),
            });
            return new RoadSite(scene, folder, servers, requests);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _servers.DisposeAsync();
        _folder.Delete(recursive: true);
    }
}
