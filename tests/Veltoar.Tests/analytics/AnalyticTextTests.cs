/*
 * Pins the exact text that analytics records render, comparing whole strings so that key order,
 * spacing, escaping and time format all count. The constructor fills the shared state the records
 * draw on: device info, app settings and the static current marker. The tests of the JSON records
 * then fix the static GLTFAnalytic.Clock or the video position before rendering, and compare
 * ToString with text assembled by hand. The last test covers the older Analytic type, which
 * renders as plain lines instead of JSON.
 */
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Device;

namespace VeltoAR.Tests;

/// <summary>The whole JSON text of every record kind, piece by piece, in a time zone east and one west of UTC.</summary>
public sealed class AnalyticTextTests : IDisposable
{
    private const string SceneId = "aaaa-bbbb-cccc-dddd-eeee";
    private const string Device = "6f1c2d3e-0000-4000-8000-00000000abcd";

    private readonly SceneWorld _world = new();

    public AnalyticTextTests()
    {
        // The quotes in this model name and the backslash in the campaign id below must come out
        // escaped, so pasting either in raw would fail the comparison.
        _world.World.Services.Register<IDeviceInfo>(new FixedDeviceInfo("Lenovo \"ThinkPad\" X1", "Debian GNU/Linux 12", Device));
        new Entity("analytics").AddComponent<GLTFAnalyticsManager>();
        AppManager.AddTo(new Entity("app"), new AppSettings { AppID = "app-1" }, new AppSettings());
        GLTFMarker.current = new GLTFMarker(SceneId) { campaign = new GLTFCampaign { id = "camp\\7" } };
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A row holds a kind, a zone offset in minutes and the text that follows DeviceId. The test
    /// fills {scope} with the campaign and scene ids and {session} with the id of the surrounding
    /// scene session; the scene row has no SessionId key. The line breaks in the email data are
    /// part of the expected text.
    /// </summary>
    public static TheoryData<string, int, string> Kinds => new()
    {
        { "phone", 60, "\"Type\": \"ACTION\",{scope}\"ElementId\": 7,\"AssetId\": \"asset\",\"CategoryName\": \"CALL\",\"SessionId\": \"{session}\",\"Data\": {\"Phone\":\"+44 \\\"1\\\"\"}}" },
        { "email", 60, "\"Type\": \"ACTION\",{scope}\"ElementId\": 7,\"AssetId\": \"asset\",\"CategoryName\": \"EMAIL\",\"SessionId\": \"{session}\",\"Data\": {\"EmailTo\":\"a@b.c\",\n\"EmailSubject\":\"say \\\"hi\\\"\",\n\"EmailBody\":\"tab\\there\"\n}}" },
        { "share-marker", -210, "\"Type\": \"ACTION\",{scope}\"ElementId\": 7,\"AssetId\": \"asset\",\"CategoryName\": \"SHARE_MARKER\",\"SessionId\": \"{session}\",\"Data\": {}}" },
        { "share-screenshot", -210, "\"Type\": \"ACTION\",{scope}\"ElementId\": 7,\"AssetId\": \"asset\",\"CategoryName\": \"SHARE_SCREENSHOT\",\"SessionId\": \"{session}\",\"Data\": {}}" },
        { "web", 60, "\"Type\": \"SESSION\",{scope}\"ElementId\": 7,\"AssetId\": \"asset\",\"CategoryName\": \"WEBLINK\",\"SessionId\": \"{session}\",\"Data\": {\"TotalSessionTime\": 4,\"Url\": \"https://x.test/?a=1&b=\\\"2\\\"\"}}" },
        { "video", 0, "\"Type\": \"SESSION\",{scope}\"ElementId\": 7,\"AssetId\": \"asset\",\"CategoryName\": \"VIDEO\",\"SessionId\": \"{session}\",\"Data\": {\"TotalSessionTime\": 4,\"PercentComplete\": 38}}" },
        { "scene", 330, "\"Type\": \"SESSION\",{scope}\"ElementId\": 7,\"AssetId\": \"asset\",\"CategoryName\": \"SCENE\",\"Device\": {\"Platform\":2,\"Model\":\"Lenovo \\\"ThinkPad\\\" X1\",\"OS\":\"Debian GNU/Linux 12\"},\"Data\": {\"TotalSessionTime\": 4,\"FirstTimeUser\": true}}" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_renders_its_whole_text(string kind, int offsetMinutes, string tail)
    {
        var clock = new OffsetClock(TimeSpan.FromMinutes(offsetMinutes));
        GLTFAnalytic.Clock = clock;
        // The scene session must exist before the record is built: it is not started here, yet its
        // Id is expected as the record's SessionId.
        var session = kind == "scene" ? null : new SceneSession();
        GLTFAnalytic record = kind switch
        {
            "phone" => new PhoneAnalytic { PhoneNumber = "+44 \"1\"" },
            "email" => new EmailAnalytic { Recipient = "a@b.c", Subject = "say \"hi\"", Body = "tab\there" },
            "share-marker" => new ShareMarkerAnalytic(),
            "share-screenshot" => new ShareScreenshotAnalytic(),
            "web" => new WeblinkSession { URL = "https://x.test/?a=1&b=\"2\"" },
            "video" => new VideoSession { GetCurrentTimeNormalized = () => 0.372f },
            _ => new SceneSession(),
        };
        record.ElementId = 7;
        record.AssetId = "asset";
        var created = clock.GetLocalNow();
        if (record is SessionAnalytic counting)
        {
            // After 4.4 seconds the text shows a TotalSessionTime of 4, and Updated carries the
            // new time while Created keeps the old one.
            clock.Advance(4.4);
            counting.Update();
        }

        var expected = "{\"Id\": \"" + record.Id + "\",\"Version\": 2.1,"
            + "\"Created\": \"" + Stamp(created) + "\",\"Updated\": \"" + Stamp(record is SessionAnalytic ? clock.GetLocalNow() : created) + "\","
            + "\"AppId\": \"app-1\",\"DeviceId\": \"" + Device + "\","
            + tail.Replace("{scope}", "\"CampaignId\": \"camp\\\\7\",\"SceneId\": \"" + SceneId + "\",", StringComparison.Ordinal)
                .Replace("{session}", session?.Id ?? string.Empty, StringComparison.Ordinal);

        Assert.Equal(expected, record.ToString());
        // Parsing throws on malformed JSON, which catches a mistake made alike in the expected
        // text and in the rendering.
        JObject.Parse(record.ToString());
    }

    /// <summary>
    /// The rows share the instant 13:07:09.1234567 UTC: minus 210 minutes gives 09:37:09 with
    /// -03:30, and a zero offset is written +00:00, not Z.
    /// </summary>
    [Theory]
    [InlineData(60, "2024-03-05T14:07:09.1234567+01:00")]
    [InlineData(-210, "2024-03-05T09:37:09.1234567-03:30")]
    [InlineData(0, "2024-03-05T13:07:09.1234567+00:00")]
    public void Times_are_local_with_seven_fraction_digits_and_the_offset(int offsetMinutes, string created)
    {
        GLTFAnalytic.Clock = new OffsetClock(TimeSpan.FromMinutes(offsetMinutes));

        var text = new ShareMarkerAnalytic().ToString();

        Assert.Contains("\"Created\": \"" + created + "\",\"Updated\": \"" + created + "\",", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Successive player positions are paired with the percentage rendered for each: 0.372 rounds
    /// up to 38 and the later 0.10 leaves it there, NaN counts as 0, 1.7 is capped at 100, and 0.29
    /// gives 29, not 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.372f, 0.10f }, new[] { 38, 38 })]
    [InlineData(new[] { float.NaN, 0.5f }, new[] { 0, 50 })]
    [InlineData(new[] { 1.7f, 0.2f }, new[] { 100, 100 })]
    [InlineData(new[] { 0f, 0.29f }, new[] { 0, 29 })]
    public void Percent_complete_rounds_up_and_never_goes_back(float[] times, int[] rendered)
    {
        var index = 0;
        // The lambda captures the variable index, not its value, so the loop moves the player.
        // Only ToString runs between two positions, so rendering itself reads the time.
        var video = new VideoSession { GetCurrentTimeNormalized = () => times[index] };
        video.Start();

        for (index = 0; index < times.Length; index++)
        {
            Assert.EndsWith("\"PercentComplete\": " + rendered[index] + "}}", video.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_older_record_renders_its_lines()
    {
        var old = new Analytic { Id = 3, AppId = "a", DeviceId = "d", Type = AnalyticType.INTERACTION, CampaignId = "c", SceneId = "s", ElementId = 9, Key = "k", Value = "v" };

        Assert.Equal("Analytic\n{\n    Id = 3,\n    AppId = a,\n    DeviceId = d,\n    Type = INTERACTION,\n    CampaignId = c,\n    SceneId = s,\n    ElementId = 9,\n    Key = k,\n    Value = v\n}", old.ToString());
    }

    /// <summary>
    /// Seven f digits keep trailing zeros, zzz writes the offset with a colon, and the invariant
    /// culture keeps the machine's locale from changing the separators.
    /// </summary>
    private static string Stamp(DateTimeOffset local) => local.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffffzzz", System.Globalization.CultureInfo.InvariantCulture);
}
