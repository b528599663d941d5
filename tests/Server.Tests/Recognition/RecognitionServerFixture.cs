using Veltoar.Server.Hosting;

namespace Veltoar.Server.Tests.Recognition;

/// <summary>
/// Servers over a temporary content folder holding the repository's real markers and one file that only claims
/// to be a marker image, with one pair of recognition keys and a 1 MB frame limit.
/// </summary>
public sealed class RecognitionServerFixture : IAsyncLifetime
{
    public const string BrokenMarkerId = "0000-not-an-image";
    public const long FrameLimit = 1024 * 1024;

    private DirectoryInfo? _folder;

    public VeltoarServers Servers { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        _folder = Directory.CreateTempSubdirectory("veltoar-recognition-tests-");
        string markers = Path.Combine(_folder.FullName, "markers");
        Directory.CreateDirectory(markers);
        foreach (string file in RepositoryContent.MarkerFiles)
        {
            File.Copy(file, Path.Combine(markers, Path.GetFileName(file)));
        }

        File.WriteAllText(Path.Combine(markers, BrokenMarkerId + ".png"), "not a picture");
        Servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = _folder.FullName,
            RecognitionKeys = new Dictionary<string, string> { [SignedQuery.AccessKey] = SignedQuery.SecretKey },
            MaxRecognitionFrameBytes = FrameLimit,
        });
        Client = new HttpClient { BaseAddress = new Uri(Servers.BaseAddress) };
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Servers.DisposeAsync();
        _folder?.Delete(recursive: true);
    }
}
