/*
 * Tests the two-step scene download: a metadata request stamped with the clock's time, then a
 * scene request stamped with the update time, and finally one answer holding the marker or null.
 * Most tests script both replies, call Download, which steps frames until an answer arrives, and
 * then compare the answers, requested addresses and log lines. The clock and the last update time
 * are static, so the constructor pins them and Dispose puts the clock back and clears the time.
 * Answers and progress values gather in lists over the life of a test.
 */
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

public sealed class APIManagerDownloadTests : IDisposable
{
    private const string Id = "a-b-c-d-e";
    private const string MetadataPrefix = NetWorld.SceneUrl + Id + "/metadata?t=";
    private const string SceneText = "veltoar-json{\"metadata\":{},\"nodes\":[]}";
    private const long Now = 1_700_000_000_123;

    private readonly NetWorld _net = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the clock from before the
    /// fixed one is installed.
    /// </summary>
    private readonly TimeProvider _savedClock = APIManager.Clock;
    private readonly List<GLTFMarker?> _answers = [];
    private readonly List<float> _progress = [];

    public APIManagerDownloadTests()
    {
        APIManager.Clock = new FixedClock(Now);
        ForgetUpdateTime();
        _net.Step();
    }

    public void Dispose()
    {
        APIManager.Clock = _savedClock;
        ForgetUpdateTime();
        _net.Dispose();
    }

    [Fact]
    public void Metadata_then_the_scene_file_stamped_with_the_update_time_are_fetched_and_the_built_marker_is_answered()
    {
        RespondMetadata(200, "{\"CreationTime\":1000,\"UpdatedTime\":1234,\"Assets\":[]}");
        // The stamp has to be UpdatedTime, 1234, and not CreationTime, 1000; a scene request with
        // another stamp would not meet this reply.
        RespondScene(Id + "?t=1234", NetWorld.Gzip(SceneText));
        using var capture = LogCapture.Start();

        var marker = Download();

        Assert.Same(marker, Assert.Single(_answers));
        Assert.True(marker.bNewFormat);
        Assert.NotNull(marker.veltoScene);
        Assert.Equal([MetadataPrefix + Now, NetWorld.SceneUrl + Id + "?t=1234"], SceneRequests());
        // Takes the first five lines because building the marker may log more after them. The
        // length is that of the compressed bytes, not of the text.
        Assert.Equal(
            [
                "Sending request for metadata file",
                "Reading metadata file",
                "Metadata file read success",
                "Downloading scene file from: " + NetWorld.SceneUrl + Id + "?t=1234",
                "Scene file downloaded with length: " + NetWorld.Gzip(SceneText).Length,
            ],
            capture.Lines.Take(5));
    }

    [Fact]
    public void Without_metadata_the_scene_carries_the_last_update_time_read_or_else_the_current_time()
    {
        // A 403 is the one failed status that lets the download go on to the scene file.
        RespondMetadata(403, string.Empty);
        _net.Transport.MapPrefix("GET", NetWorld.SceneUrl + Id + "?t=", _ => HttpResponseData.FromBytes(200, NetWorld.Gzip(SceneText)));

        Download();
        // The first download ran with an update time of 0 and so used the clock. Reading 777 here
        // changes the static time, and the second scene request must carry it although its own
        // metadata is refused again.
        AssetManager.ImportMetadata(JObject.Parse("{\"CreationTime\":5,\"UpdatedTime\":777}"), null);
        GLTFMarker.current = null;
        Download();

        Assert.Equal(2, _answers.Count(a => a is not null));
        Assert.Equal(
            [MetadataPrefix + Now, NetWorld.SceneUrl + Id + "?t=" + Now, MetadataPrefix + Now, NetWorld.SceneUrl + Id + "?t=777"],
            SceneRequests());
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(0)]
    public void A_failed_metadata_request_other_than_403_ends_the_download_before_the_scene_request(int status)
    {
        // Status 0 stands for a request that throws and so has no HTTP answer at all.
        if (status == 0)
        {
            _net.Transport.MapPrefix("GET", MetadataPrefix, _ => throw new HttpRequestException("unreachable"));
        }
        else
        {
            RespondMetadata(status, string.Empty);
        }

        using var capture = LogCapture.Start();

        Download();

        Assert.Equal([null], _answers);
        Assert.True(capture.Contains("Failed to download metadata file"));
        // The one request is the metadata request, so the scene file was not asked for.
        Assert.Single(SceneRequests());
    }

    /// <summary>
    /// The first body is cut off; the second is valid JSON but an array, where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("{\"UpdatedTime\":")]
    [InlineData("[1, 2]")]
    public void Metadata_that_cannot_be_read_ends_the_download(string body)
    {
        RespondMetadata(200, body);

        Download();

        Assert.Equal([null], _answers);
        Assert.Single(SceneRequests());
    }

    /// <summary>
    /// The cases fail one step later each time: the request itself, the unzipping, the veltoar-json
    /// prefix, and the JSON that follows the prefix.
    /// </summary>
    [Theory]
    [InlineData(404, "veltoar-json{}")]
    [InlineData(200, "plain text, not gzip")]
    [InlineData(200, "gz:veltoar")]
    [InlineData(200, "gz:veltoar-json{not json")]
    public void A_scene_file_that_fails_or_cannot_be_read_answers_none(int status, string body)
    {
        RespondMetadata(403, string.Empty);
        // A leading gz: marks a body to be compressed; those three characters are cut off first
        // and are not part of the file.
        var bytes = body.StartsWith("gz:", StringComparison.Ordinal) ? NetWorld.Gzip(body[3..]) : System.Text.Encoding.UTF8.GetBytes(body);
        RespondScene(Id + "?t=" + Now, bytes, status);
        using var capture = LogCapture.Start();

        Download();

        Assert.Equal([null], _answers);
        // The download error is logged for the 404 alone. In the other cases the bytes arrive and
        // it is reading them that fails.
        Assert.Equal(status == 404, capture.Contains("Failed to download scene file from: " + NetWorld.SceneUrl + Id + "?t=" + Now));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_or_metadata_file_over_the_settings_cap_fails_the_download_with_a_line_that_says_why(bool metadataTooLong)
    {
        var scene = NetWorld.Gzip(SceneText);
        // One byte below the scene's compressed size, so the scene file is just too long.
        _net.Settings.MaxSceneDownloadBytes = scene.Length - 1;
        if (metadataTooLong)
        {
            // The padding alone is as long as the scene file, one byte over the cap, so the
            // metadata is too long whatever the rest of it measures.
            RespondMetadata(200, "{\"UpdatedTime\":0,\"Pad\":\"" + new string(' ', scene.Length) + "\"}");
        }
        else
        {
            // The 403 lets the download get past the metadata, so the cap is met by the scene
            // file.
            RespondMetadata(403, string.Empty);
        }

        RespondScene(Id + "?t=" + Now, scene);
        using var capture = LogCapture.Start();

        Download();

        var file = metadataTooLong ? MetadataPrefix + Now : NetWorld.SceneUrl + Id + "?t=" + Now;
        Assert.Equal([null], _answers);
        Assert.True(capture.Contains(metadataTooLong ? "Failed to download metadata file" : "Failed to download scene file from: " + file));
        Assert.True(capture.Contains($"Download of {file} failed: Download too large: the response is longer than the cap of {scene.Length - 1} bytes"));
    }

    [Fact]
    public void Progress_is_half_the_scene_request_progress_and_stops_when_the_download_fails()
    {
        // Holding the reply keeps the download waiting on metadata for as long as the test needs.
        var metadata = _net.Transport.Hold("GET", MetadataPrefix + Now);
        var marker = new GLTFMarker(Id);
        _net.Api.DownloadMarkerData(marker, _answers.Add, _progress.Add);

        _net.World.StepFor(0.5f);
        Assert.True(_progress.Count >= 3);
        // No scene request exists yet, and its progress counts as -1 until then; half of that is
        // -0.5. Callers must therefore expect negative progress.
        Assert.All(_progress, p => Assert.Equal(-0.5f, p));

        metadata.SetResult(HttpResponseData.FromText(500, string.Empty));
        _net.Step(2);
        // Counted once the failure has been handled; the further second of frames must not add a
        // report.
        var reports = _progress.Count;
        _net.World.StepFor(1f);

        Assert.Equal([null], _answers);
        Assert.Equal(reports, _progress.Count);
    }

    [Fact]
    public void A_finished_scene_download_reports_half_way_last()
    {
        RespondMetadata(403, string.Empty);
        RespondScene(Id + "?t=" + Now, NetWorld.Gzip(SceneText));

        Download();

        Assert.Contains(0.5f, _progress);
        // Download progress ends at half, as 1 divided by 2. Values of 1 or more are allowed, so
        // just the gap between half and 1 is ruled out.
        Assert.DoesNotContain(_progress, p => p > 0.5f && p < 1f);
    }

    // An update time of 0 is no usable time, as before any metadata was read: the scene then carries the current time.
    private static void ForgetUpdateTime() =>
        AssetManager.ImportMetadata(JObject.Parse("{\"CreationTime\":0,\"UpdatedTime\":0}"), null);

    private GLTFMarker Download()
    {
        var marker = new GLTFMarker(Id);
        GLTFMarker.current = marker;
        var answered = _answers.Count;
        _net.Api.DownloadMarkerData(marker, _answers.Add, _progress.Add);
        // Waits for the answer count to grow, since earlier answers stay in the list when a test
        // downloads twice. The extra half second then gives late reports or a second answer time
        // to show up.
        _net.World.StepUntil(() => _answers.Count > answered, maxFrames: 120);
        _net.World.StepFor(0.5f);
        return marker;
    }

    /// <summary>
    /// Keeps the order of the requests and drops those to other services, so the expected lists
    /// hold just metadata and scene addresses.
    /// </summary>
    private IReadOnlyList<string> SceneRequests() =>
        [.. _net.RequestedUrls().Where(url => url.StartsWith(NetWorld.SceneUrl, StringComparison.Ordinal))];

    private void RespondMetadata(int status, string body) =>
        _net.Transport.Respond("GET", MetadataPrefix + Now, status, body);

    private void RespondScene(string path, byte[] body, int status = 200) =>
        _net.Transport.Map("GET", NetWorld.SceneUrl + path, _ => HttpResponseData.FromBytes(status, body));
}
