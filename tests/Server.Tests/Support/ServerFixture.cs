/*
 * Builds a temporary content folder, starts servers on it and offers a client for them.
 * InitializeAsync must have run before the properties are used; it lays out files and links first
 * and starts the servers last. DisposeAsync takes things down in reverse.
 */
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Tests.Support;

/// <summary>
/// A copy of the sample content in a temporary folder, with files and links outside it to try to reach, served
/// on a free loopback port for the tests of one collection.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private DirectoryInfo? _folder;

    public string Folder => _folder!.FullName;

    public string ContentRoot => Path.Combine(Folder, "content");

    public string OutsideFile => Path.Combine(Folder, "secret.txt");

    public VeltoarServers Servers { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        _folder = Directory.CreateTempSubdirectory("veltoar-server-tests-");
        CopyFolder(TestContent.SampleFolder, ContentRoot);

        File.WriteAllText(OutsideFile, TestContent.SecretText);
        Directory.CreateDirectory(Path.Combine(Folder, "outside"));
        File.WriteAllText(Path.Combine(Folder, "outside", "secret.txt"), TestContent.SecretText);

        string assets = Path.Combine(ContentRoot, "assets");
        // WriteAllBytes creates no folders, so the sample content must already hold assets/images.
        // The header claims 400 million pixels in a few dozen bytes.
        File.WriteAllBytes(Path.Combine(assets, "images", HugePng.FileName), HugePng.Header(20_000, 20_000));
        Directory.CreateSymbolicLink(Path.Combine(assets, "escape"), Path.Combine(Folder, "outside"));
        File.CreateSymbolicLink(Path.Combine(assets, "leak.txt"), OutsideFile);
        // A relative target is resolved from the link's own folder: up from assets to content,
        // then to Folder, which ends at OutsideFile.
        File.CreateSymbolicLink(Path.Combine(assets, "relative-leak.txt"), Path.Combine("..", "..", "secret.txt"));
        // Points at itself, so following it never arrives at a file.
        File.CreateSymbolicLink(Path.Combine(assets, "loop"), Path.Combine(assets, "loop"));
        // Unlike the links above, this one stays inside the content folder, leading to
        // assets/images.
        Directory.CreateSymbolicLink(Path.Combine(assets, "pictures"), Path.Combine("images"));

        Servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = ContentRoot,
            ApiUsername = TestContent.Username,
            ApiPassword = TestContent.Password,

            // The tests of the collection all come from one address; the throttle has its own tests.
            LoginAttemptsPerAddress = 10_000,
            LoginFailuresPerUsername = 10_000,
        });
        Client = new HttpClient { BaseAddress = new Uri(Servers.BaseAddress) };
    }

    public async Task DisposeAsync()
    {
        // The servers stop before the folder they serve is deleted. The folder is null if setup
        // failed before creating it.
        Client.Dispose();
        await Servers.DisposeAsync();
        _folder?.Delete(recursive: true);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. CreateDirectory also makes
        // missing parents, so the order of enumeration does not matter, and ContentRoot itself
        // comes into being this way.
        foreach (string directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        }

        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
