/*
 * Checks the JSON text that analytic records and sessions write and how the manager keeps or drops
 * them, with time under the test's control. xUnit builds a new instance for each test, so each
 * case gets its own world, clock and manager. Tests first set the static GLTFMarker.current where
 * a scene matters, then create records, move the clock by hand, and read the result from ToString
 * or the manager's lists. The marker and clock are static state, so the order of these steps
 * matters.
 */
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

public sealed class AnalyticRecordTests : IDisposable
{
    private const string SceneId = "aaaa-bbbb-cccc-dddd-eeee";

    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// manager's entity is made.
    /// </summary>
    private readonly SceneWorld _world = new();
    private readonly ManualClock _clock = new();
    private readonly GLTFAnalyticsManager _manager;

    public AnalyticRecordTests()
    {
        // The clock is static, so it is swapped here before a test creates its first record;
        // elapsed times and the Created stamp are then exact.
        GLTFAnalytic.Clock = _clock;
        _manager = new Entity("analytics").AddComponent<GLTFAnalyticsManager>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_record_joins_the_scene_session_of_its_scene()
    {
        GLTFMarker.current = new GLTFMarker(SceneId) { campaign = new GLTFCampaign { id = "camp" } };
        var session = new SceneSession();

        var phone = new PhoneAnalytic { PhoneNumber = "+44 1" };
        // JObject.Parse would by default turn the ISO text of Created into a date token that
        // prints differently, so the exact comparison below needs a parse that leaves it as text.
        var json = SceneLoader.Parse(phone.ToString());

        Assert.Equal(session.Id, (string?)json["SessionId"]);
        Assert.Equal(("ACTION", "CALL", "camp", SceneId), ((string?)json["Type"], (string?)json["CategoryName"], (string?)json["CampaignId"], (string?)json["SceneId"]));
        Assert.Equal(2.1, (double)json["Version"]!);
        Assert.EndsWith(",\"Data\": {\"Phone\":\"+44 1\"}}", phone.ToString(), StringComparison.Ordinal);
        Assert.Equal("2025-03-05T14:07:09.0000000+00:00", (string?)json["Created"]);
    }

    [Fact]
    public void A_record_without_a_marker_has_empty_scene_and_campaign()
    {
        var json = JObject.Parse(new PhoneAnalytic().ToString());

        Assert.Equal((string.Empty, string.Empty), ((string?)json["CampaignId"], (string?)json["SceneId"]));
    }

    [Fact]
    public void A_scene_session_carries_the_device_instead_of_a_session_id_and_is_a_first_time_once()
    {
        GLTFMarker.current = new GLTFMarker(SceneId);

        // The first session is also written out before the second exists, so only the first can
        // report a first-time user.
        var first = new SceneSession().ToString();
        var second = new SceneSession().ToString();

        Assert.DoesNotContain("\"SessionId\"", first, StringComparison.Ordinal);
        Assert.Contains("\"Device\": {\"Platform\":2,", first, StringComparison.Ordinal);
        Assert.Contains("},\"Data\": {\"TotalSessionTime\": 0,\"FirstTimeUser\": true}}", first, StringComparison.Ordinal);
        Assert.Contains("\"FirstTimeUser\": false", second, StringComparison.Ordinal);
        Assert.Equal(1, Preferences.GetInt("OpenedAnyScene"));
    }

    [Fact]
    public void Texts_are_escaped_so_the_object_stays_valid_json()
    {
        var mail = new EmailAnalytic { Recipient = "a@b.c", Subject = "say \"hi\"\\", Body = "line\nbreak" };

        var json = JObject.Parse(mail.ToString());

        Assert.Equal("say \"hi\"\\", (string?)json["Data"]!["EmailSubject"]);
        // Parsing ignores layout, so the line break between the entries is checked on the raw
        // text.
        Assert.Contains("\"EmailTo\":\"a@b.c\",\n\"EmailSubject\":", mail.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, where rounding up would give 3, and 3.5 gives
    /// 4, where truncating would give 3. Only the written text is rounded; SessionTime keeps the
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(12, "12")]
    public void A_session_counts_wall_time_until_paused_rounded_to_even(double seconds, string rendered)
    {
        GLTFMarker.current = new GLTFMarker(SceneId);
        var session = new SceneSession();
        session.Start();

        _clock.Advance(seconds);
        session.Pause();

        Assert.Equal(seconds, session.SessionTime, 6);
        Assert.Contains("\"TotalSessionTime\": " + rendered + ",", Assert.Single(_manager.CurrentAnalytics), StringComparison.Ordinal);
        Assert.DoesNotContain(session, _manager.CurrentSessions);
    }

    [Fact]
    public void Resuming_does_not_count_the_pause_and_resuming_a_counting_session_loses_nothing()
    {
        var session = new WeblinkSession { URL = "https://example.org" };
        // No Start call is needed: these 4 seconds count from construction and survive the
        // redundant Unpause. The 100 paused seconds are left out and the last one is added, giving
        // 5.
        _clock.Advance(4);
        session.Unpause();
        session.Pause();
        _clock.Advance(100);
        session.Unpause();
        _clock.Advance(1);
        session.End();

        Assert.Equal(5, session.SessionTime, 6);
        Assert.False(session.Active);
    }

    [Fact]
    public void Capturing_hands_a_record_to_the_manager_and_starts_a_session()
    {
        GLTFMarker.current = new GLTFMarker(SceneId);
        var behaviour = new Entity("reporter").AddComponent<GLTFAnalyticBehaviour>();
        var phone = new PhoneAnalytic();
        behaviour.currentAnalytic = phone;

        behaviour.CaptureAnalytic();
        // Capturing the same record again adds no second id, so three captures leave two ids.
        behaviour.CaptureAnalytic();
        var web = new WeblinkSession();
        // Ended first, so its presence in CurrentSessions afterwards shows that capturing set it
        // going again.
        web.End();
        behaviour.currentAnalytic = web;
        behaviour.CaptureAnalytic();

        Assert.Equal([phone.Id, web.Id], _manager.AnalyticIDs);
        Assert.Contains(web, _manager.CurrentSessions);
    }

    [Fact]
    public void Records_of_unknown_or_inactive_markers_are_dropped()
    {
        using var capture = LogCapture.Start();
        // Made while no marker is current. It is still refused as having none after one is set
        // below, so a record takes its marker at creation, not at registration.
        var orphan = new PhoneAnalytic();
        GLTFMarker.current = new GLTFMarker(SceneId) { active = false };
        var inactive = new PhoneAnalytic();

        GLTFAnalyticsManager.RegisterAnalytic(orphan);
        GLTFAnalyticsManager.RegisterAnalytic(inactive);

        Assert.True(capture.Contains("Marker was null!"));
        Assert.Empty(_manager.CurrentAnalytics);
    }
}
