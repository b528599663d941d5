/*
 * Checks the asset store's static table: importing scene metadata, registering records,
 * subscribing and unsubscribing callbacks, and flushing records nobody uses. AssetWorld supplies
 * an in-memory network and a counting codec, and empties the table around each test. A
 * subscription starts a gathering as a routine, so tests with a download step the world until the
 * callbacks have run, while a record without a URL answers inside the call. Requests and decodes
 * are counted to show that subscribers share the work.
 */
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

public sealed class AssetStoreTests : IDisposable
{
    private const string LogoUrl = "https://content.test/assets/logo.png";

    private readonly AssetWorld _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Importing_the_same_metadata_twice_keeps_the_records_and_only_renews_the_times()
    {
        var metadata = Metadata("""{ "CreationTime": 1000, "Assets": [ { "AssetID": "a", "type": "Image", "URL": "u1" }, { "AssetID": "b", "type": "Model", "URL": "u2" } ] }""");
        AssetManager.ImportMetadata(metadata, null);
        var first = AssetManager.GetAsset("a");
        AssetManager.AssignAsset("a", _ => { });

        // The second import changes the type and URL of "a" and leaves "b" out, yet neither record
        // is touched: imports only add entries, and a known id keeps its class, URL and subscriber
        // count.
        AssetManager.ImportMetadata(Metadata("""{ "CreationTime": 2000, "Assets": [ { "AssetID": "a", "type": "Video", "URL": "other" } ] }"""), null);

        Assert.Equal(2, AssetManager.Assets.Count);
        Assert.Same(first, AssetManager.GetAsset("a"));
        Assert.Equal("u1", AssetManager.GetAssetURL("a"));
        Assert.Equal(1, AssetManager.Assets["a"].count);
        Assert.Equal(2000, AssetManager.SceneCreationTime);
    }

    /// <summary>
    /// The last case shows that the time keys are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("""{ "CreationTime": 1000 }""", 1000, 1000)]
    [InlineData("""{ "CreationTime": 1000, "UpdatedTime": 5000 }""", 1000, 5000)]
    [InlineData("""{ "creationtime": 7, "updatedTIME": 9 }""", 7, 9)]
    public void Scene_times_come_from_the_metadata_and_a_missing_update_time_is_the_creation_time(string json, long creation, long update)
    {
        AssetManager.ImportMetadata(Metadata(json), null);

        Assert.Equal(creation, AssetManager.SceneCreationTime);
        Assert.Equal(update, AssetManager.SceneUpdateTime);
    }

    [Fact]
    public void Metadata_without_times_gets_the_current_time_for_both()
    {
        // Reading the clock on both sides of the import brackets the value, so the test does not
        // depend on how long the import takes.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        AssetManager.ImportMetadata(Metadata("{}"), null);
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.InRange(AssetManager.SceneCreationTime, before, after);
        Assert.Equal(AssetManager.SceneCreationTime, AssetManager.SceneUpdateTime);
    }

    /// <summary>
    /// The array replaces the metadata's own entries and is not merged with them, so "inside" is
    /// never registered.
    /// </summary>
    [Fact]
    public void A_given_array_is_used_instead_of_the_metadata_entries()
    {
        var metadata = Metadata("""{ "Assets": [ { "AssetID": "inside", "type": "Image", "URL": "x" } ] }""");

        AssetManager.ImportMetadata(metadata, JArray.Parse("""[ { "AssetID": "given", "type": "Image", "URL": "y" } ]"""));

        Assert.NotNull(AssetManager.GetAsset("given"));
        Assert.Null(AssetManager.GetAsset("inside"));
    }

    /// <summary>
    /// A number is accepted as text, "2" for Image and "3" for Model. Types without a record class
    /// of their own get a plain VeltoAsset, and IsType demands that exact class, so a derived one
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("Image", typeof(ImageAsset), eAssetType.Image)]
    [InlineData("Model", typeof(ModelAsset), eAssetType.Model)]
    [InlineData("Video", typeof(VeltoAsset), eAssetType.Video)]
    [InlineData("NONE", typeof(VeltoAsset), eAssetType.NONE)]
    [InlineData("2", typeof(ImageAsset), eAssetType.Image)]
    [InlineData("3", typeof(ModelAsset), eAssetType.Model)]
    public void The_type_name_or_number_chooses_the_record_class(string type, Type recordClass, eAssetType contentType)
    {
        AssetManager.ImportMetadata(Metadata("{}"), new JArray(Entry("id", type, "https://x/y")));

        var record = AssetManager.GetAsset("id");
        Assert.IsType(recordClass, record);
        Assert.Equal(contentType, record!.ContentType);
        Assert.Equal("https://x/y", record.URL);
    }

    [Fact]
    public void An_unknown_type_name_stops_the_import_and_keeps_the_entries_before_it()
    {
        // Type names are case-sensitive, so "image" is refused. Entries are registered one by one
        // in order with no rollback, which leaves "first" in the table and never reaches "after".
        var entries = new JArray(Entry("first", "Image", "u"), Entry("bad", "image", "u"), Entry("after", "Image", "u"));

        Assert.ThrowsAny<FormatException>(() => AssetManager.ImportMetadata(Metadata("{}"), entries));

        Assert.NotNull(AssetManager.GetAsset("first"));
        Assert.Null(AssetManager.GetAsset("bad"));
        Assert.Null(AssetManager.GetAsset("after"));
    }

    [Fact]
    public void A_known_id_is_skipped_before_its_type_is_read()
    {
        AssetManager.RegisterAsset("known", "u", eAssetType.Image);

        // The same unreadable type would throw for a new id; here the id is found first and the
        // entry is passed over, URL included.
        AssetManager.ImportMetadata(Metadata("{}"), new JArray(Entry("known", "NoSuchType", "v")));

        Assert.Equal("u", AssetManager.GetAssetURL("known"));
    }

    /// <summary>
    /// No key has a default: taking away any one of the three from a good entry must raise a
    /// FormatException or a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("AssetID")]
    [InlineData("type")]
    [InlineData("URL")]
    public void An_entry_without_one_of_its_keys_fails_the_import(string missing)
    {
        var entry = Entry("id", "Image", "u");
        entry.Remove(missing);

        Assert.ThrowsAny<FormatException>(() => AssetManager.ImportMetadata(Metadata("{}"), new JArray(entry)));
    }

    [Fact]
    public void Two_subscribers_in_turn_the_first_is_told_again_when_the_second_subscribes()
    {
        _assets.Serve(LogoUrl, SignatureImages.Png());
        AssetManager.RegisterAsset("logo", LogoUrl, eAssetType.Image);
        var first = new List<VeltoAsset?>();
        var second = new List<VeltoAsset?>();

        AssetManager.AssignAsset("logo", first.Add);
        _assets.StepUntil(() => first.Count > 0);
        _assets.Step(3);
        Assert.Single(first);

        // The record is already gathered, so this call answers before it returns, and it tells the
        // whole subscriber list instead of just the newcomer. Callbacks therefore have to cope
        // with being called more than once.
        AssetManager.AssignAsset("logo", second.Add);

        Assert.Equal(2, first.Count);
        Assert.Single(second);
        Assert.Same(AssetManager.GetAsset("logo"), second[0]);
        Assert.Equal(1, _assets.RequestsFor(LogoUrl));
    }

    [Fact]
    public void Many_subscribers_while_downloading_share_one_download_and_one_decode_and_are_told_once()
    {
        // Hold keeps the request unanswered until SetResult below, so all five subscriptions
        // arrive during one download, each a frame apart.
        var release = _assets.Transport.Hold("GET", LogoUrl);
        AssetManager.RegisterAsset("logo", LogoUrl, eAssetType.Image);
        var told = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // The copy gives each lambda its own number; capturing the loop variable would make
            // them all report 5.
            var subscriber = i;
            AssetManager.AssignAsset("logo", _ => told.Add(subscriber));
            _assets.Step();
        }

        release.SetResult(Veltoar.Engine.Net.HttpResponseData.FromBytes(200, SignatureImages.Png()));
        _assets.StepUntil(() => told.Count > 0);
        _assets.Step(3);

        // The order is that of subscription, and the three extra steps would have exposed a second
        // round of calls.
        Assert.Equal([0, 1, 2, 3, 4], told);
        Assert.Equal(1, _assets.RequestsFor(LogoUrl));
        Assert.Equal(1, _assets.Codec.Decodes);
        Assert.Equal(5, AssetManager.Assets["logo"].count);
    }

    [Fact]
    public void A_failed_download_tells_every_subscriber_none_and_a_later_subscription_tries_again()
    {
        using var capture = LogCapture.Start();
        AssetManager.RegisterAsset("missing", LogoUrl, eAssetType.Image);
        var told = new List<VeltoAsset?>();

        AssetManager.AssignAsset("missing", told.Add);
        AssetManager.AssignAsset("missing", told.Add);
        _assets.StepUntil(() => told.Count > 0);

        Assert.Equal([null, null], told);
        // One log entry for two subscribers shows that they shared the failed download.
        Assert.Equal(1, capture.Count("Could not load file: " + LogoUrl));
        Assert.False(AssetManager.GetAsset("missing")!.loadingData);
        // A failure does not drop subscribers, which is why the retry below reaches all of them.
        Assert.Equal(2, AssetManager.Assets["missing"].count);

        _assets.Serve(LogoUrl, SignatureImages.Png());
        AssetManager.AssignAsset("missing", told.Add);
        // Five calls in all: two with null from the failure, then three with the record, since the
        // third subscription's retry also tells the first two.
        _assets.StepUntil(() => told.Count == 5);

        Assert.All(told.Skip(2), record => Assert.Same(AssetManager.GetAsset("missing"), record));
        Assert.Equal(2, _assets.RequestsFor(LogoUrl));
    }

    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_others_are_still_told()
    {
        using var capture = LogCapture.Start();
        // Without a URL there is nothing to download, so the callbacks run inside AssignAsset and
        // no step is needed.
        AssetManager.RegisterAsset("id", string.Empty, eAssetType.NONE);
        var told = 0;
        AssetManager.AssignAsset("id", _ => throw new InvalidOperationException("subscriber broke"));

        // This call tells both subscribers, the throwing one first, so the count of 1 shows that
        // its exception did not end the round.
        AssetManager.AssignAsset("id", _ => told++);

        Assert.Equal(1, told);
        Assert.True(capture.Contains("InvalidOperationException: subscriber broke"));
    }

    [Fact]
    public void A_gathering_whose_store_goes_away_leaves_the_record_free_to_be_gathered_again()
    {
        // The answer never comes, so the gathering is still waiting when its store is destroyed.
        _assets.Transport.Hold("GET", LogoUrl);
        AssetManager.RegisterAsset("logo", LogoUrl, eAssetType.Image);
        AssetManager.AssignAsset("logo", _ => { });
        Assert.True(AssetManager.GetAsset("logo")!.loadingData);

        EngineObject.Destroy(_assets.Store.Entity);
        _assets.Step();
        // The flag must fall even though the routine was cut off midway; left up, it would make
        // each later gathering end without an answer.
        Assert.False(AssetManager.GetAsset("logo")!.loadingData);

        var told = 0;
        // A different address is needed because the first one is still held. The subscription
        // below also has to bring up a new store, the old one being gone.
        _assets.Transport.Map("GET", LogoUrl + "?again", _ => Veltoar.Engine.Net.HttpResponseData.FromBytes(200, SignatureImages.Png()));
        AssetManager.GetAsset("logo")!.URL = LogoUrl + "?again";
        AssetManager.AssignAsset("logo", _ => told++);
        _assets.StepUntil(() => told > 0);

        Assert.True(AssetManager.GetAsset("logo")!.collectedData);
    }

    [Fact]
    public void Subscribing_to_an_unknown_id_is_an_error_and_subscribes_nothing()
    {
        // Without a URL argument the overload cannot create a record, so it throws before adding
        // anything to the table.
        var error = Assert.Throws<InvalidOperationException>(() => AssetManager.AssignAsset("nobody", _ => { }));

        Assert.Equal("Cannot create a new asset link without a URL", error.Message);
        Assert.Empty(AssetManager.Assets);
    }

    [Fact]
    public void Subscribing_with_a_url_creates_the_record_without_gathering_it()
    {
        using var capture = LogCapture.Start();
        var told = 0;

        // Unlike the overload for known ids, this one only creates the record and counts the
        // subscriber; the three steps would have shown a request if one had been started.
        AssetManager.AssignAsset("new", LogoUrl, eAssetType.Image, _ => told++);
        _assets.Step(3);

        Assert.True(capture.Contains("Creating new GUID assignment"));
        Assert.Equal(1, AssetManager.Assets["new"].count);
        Assert.Equal(0, told);
        Assert.Empty(_assets.Transport.Requests);
    }

    [Fact]
    public void Unsubscribing_removes_the_latest_occurrence_and_never_counts_below_zero()
    {
        AssetManager.RegisterAsset("id", string.Empty, eAssetType.NONE);
        DataLoadDel a = _ => { };
        DataLoadDel b = _ => { };
        AssetManager.AssignAsset("id", a);
        AssetManager.AssignAsset("id", b);
        AssetManager.AssignAsset("id", a);

        // The list goes from a, b, a to a, b: the search runs from the end, so the earlier
        // subscription keeps its place.
        AssetManager.UnAssignAsset("id", a);
        Assert.Equal([a, b], AssetManager.Assets["id"].callbacks);

        for (var i = 0; i < 5; i++)
        {
            AssetManager.UnAssignAsset("id", a);
        }

        // One of the five calls removes the remaining a and the others find nothing, yet the count
        // falls from 2 to 0 while b is still listed. The count is thus not simply the length of
        // the list.
        Assert.Equal(0, AssetManager.Assets["id"].count);
        Assert.Equal([b], AssetManager.Assets["id"].callbacks);
    }

    [Fact]
    public void A_flush_disposes_of_idle_records_once_and_keeps_subscribed_ones()
    {
        AssetManager.RegisterAsset("idle1", "u", eAssetType.Image);
        AssetManager.RegisterAsset("idle2", "u", eAssetType.Model);
        AssetManager.RegisterAsset("used", "u", eAssetType.NONE);
        AssetManager.AssignAsset("used", _ => { });
        var idle = AssetManager.GetAsset("idle1")!;
        // Disposed ahead of the flush, so the flush meets a record that is already released; it
        // must still count it and remove it.
        idle.Dispose();
        using var capture = LogCapture.Start();

        AssetManager.FlushAssets();

        Assert.True(capture.Contains("Flushing 2 assets"));
        Assert.Equal(["used"], AssetManager.Assets.Keys);
        Assert.True(idle.Disposed);
    }

    [Fact]
    public void A_flush_without_idle_records_logs_nothing()
    {
        AssetManager.RegisterAsset("used", "u", eAssetType.NONE);
        AssetManager.AssignAsset("used", _ => { });
        using var capture = LogCapture.Start();

        AssetManager.FlushAssets();

        // The message is tied to having something to remove, so looking for its first word is
        // enough whatever number would follow.
        Assert.DoesNotContain(capture.Entries, e => e.Text.StartsWith("Flushing", StringComparison.Ordinal));
        Assert.Single(AssetManager.Assets);
    }

    [Fact]
    public void Registering_fills_in_a_missing_url_and_otherwise_changes_nothing()
    {
        AssetManager.RegisterAsset("id", string.Empty, eAssetType.Image);
        DataLoadDel subscriber = _ => { };
        AssetManager.AssignAsset("id", subscriber);
        var record = AssetManager.GetAsset("id");

        // The first call fills the empty URL and the second finds it taken. The differing type is
        // ignored both times, so the record object and its subscriber stay.
        AssetManager.RegisterAsset("id", "first", eAssetType.Model);
        AssetManager.RegisterAsset("id", "second", eAssetType.Model);

        Assert.Same(record, AssetManager.GetAsset("id"));
        Assert.Equal("first", record!.URL);
        Assert.Equal([subscriber], AssetManager.Assets["id"].callbacks);
    }

    [Fact]
    public void Unknown_ids_have_no_record_and_no_url_and_a_thumbnail_is_the_address_plus_its_suffix()
    {
        Assert.Null(AssetManager.GetAsset("none"));
        Assert.Null(AssetManager.GetAssetURL("none"));
        // The suffix brings its own slash and the address is not trimmed, so one that ends in a
        // slash yields two in a row.
        Assert.Equal("https://x/a.png//thumbnail", AssetManager.ThumbnailURL("https://x/a.png/"));
    }

    [Fact]
    public void A_second_store_removes_itself_and_a_subscription_without_a_store_makes_one()
    {
        var second = new Entity("Second").AddComponent<AssetManager>();
        // The extra store is gone as soon as AddComponent returns, with no step in between, and
        // Instance still points to the first.
        Assert.False(second.IsAlive());
        Assert.Same(_assets.Store, AssetManager.Instance);

        EngineObject.Destroy(_assets.Store.Entity);
        _assets.Step();
        AssetManager.RegisterAsset("id", string.Empty, eAssetType.NONE);
        var told = 0;
        AssetManager.AssignAsset("id", _ => told++);

        Assert.NotNull(AssetManager.Instance);
        Assert.Equal(1, told);
    }

    private static JObject Metadata(string json) => JObject.Parse(json);

    /// <summary>
    /// The type is always written as text, even for numeric types, and the keys are spelled as the
    /// import expects them.
    /// </summary>
    private static JObject Entry(string id, string type, string url) => new() { ["AssetID"] = id, ["type"] = type, ["URL"] = url };
}
