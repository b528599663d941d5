/*
 * Tests the download of a scene: first its metadata, then its node document, parsed into
 * SceneData. The constructor prepares a downloader for a fixed scene id, and a world step then
 * runs the download against scripted answers. Other tests call LoadSceneData or GetMetadata
 * directly to see their errors. The scene address is static, so Dispose clears it before the next
 * test.
 */
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

public sealed class SceneDownloaderTests : IDisposable
{
    private const string Id = "a-b-c-d-e";
    private const string Document = "veltoar-json{\"nodes\":[{\"name\":\"Logo\",\"extras\":{\"id\":3,\"type\":\"image\"}},{\"name\":\"Frame\"}]}";
    private readonly NetWorld _net = new();
    private readonly SceneDownloader _downloader;

    public SceneDownloaderTests()
    {
        var entity = new Entity("Downloader");
        // The entity stays inactive until SceneID is set, so the component does not start without
        // an id.
        entity.SetActive(false);
        _downloader = entity.AddComponent<SceneDownloader>();
        _downloader.SceneID = Id;
        entity.SetActive(true);
    }

    public void Dispose()
    {
        // A left-over address would take precedence over the settings, and the address test
        // expects to begin with the one from the settings.
        SceneDownloader.webAddress = null!;
        _net.Dispose();
    }

    [Fact]
    public void The_address_follows_the_settings_in_force_unless_set()
    {
        Assert.Equal(NetWorld.SceneUrl + "{0}", SceneDownloader.webAddress);

        SceneDownloader.webAddress = "http://static.test/scene/{0}";

        Assert.Equal("http://static.test/scene/{0}", SceneDownloader.webAddress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_reads_the_metadata_then_the_nodes_plain_or_compressed(bool compressed)
    {
        _net.Transport.Respond("GET", NetWorld.SceneUrl + Id + "/metadata", 200, "{\"CreationTime\":5,\"UpdatedTime\":9,\"Assets\":[{\"AssetID\":\"g\",\"type\":\"Image\",\"URL\":\"u\"}]}");
        var body = compressed ? NetWorld.Gzip(Document) : System.Text.Encoding.UTF8.GetBytes(Document);
        _net.Transport.Map("GET", NetWorld.SceneUrl + Id, _ => HttpResponseData.FromBytes(200, body));
        using var capture = LogCapture.Start();

        _net.Step();

        Assert.Equal(9, _downloader.Metadata!.UpdatedTime);
        Assert.Equal(eAssetType.Image, Assert.Single(_downloader.Metadata.Assets).type);
        Assert.Equal(3, _downloader.SceneData!.nodes[0].extras!.id);
        // The order matters: metadata, scene, then one line per node in document order. Lines that
        // start with App are left out of the comparison.
        Assert.Equal(
            ["Successfully downloaded scene \"a-b-c-d-e\" metadata", "Successfully downloaded scene \"a-b-c-d-e\"", "Found node: \"Logo\"", "Found node: \"Frame\""],
            capture.Lines.Where(l => !l.StartsWith("App", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cases are a prefix with no object, braces in the wrong order, and nodes given as an
    /// object where a list is needed.
    /// </summary>
    [Theory]
    [InlineData("veltoar-json")]
    [InlineData("} nothing {")]
    [InlineData("veltoar-json{\"nodes\":{}}")]
    public void Text_without_a_readable_object_raises_an_error_and_sets_nothing(string text)
    {
        Assert.ThrowsAny<Exception>(() => _downloader.LoadSceneData(text));
        Assert.Null(_downloader.SceneData);
    }

    [Fact]
    public void A_refused_metadata_request_raises_the_status_and_clears_what_was_read()
    {
        _net.Transport.Respond("GET", NetWorld.SceneUrl + Id + "/metadata", 403);

        var error = Assert.Throws<HttpRequestException>(_downloader.GetMetadata);

        Assert.Equal("Failed to load file: 403 - HTTP/1.1 403 Forbidden", error.Message);
        Assert.Null(_downloader.Metadata);
    }
}
