/*
 * Drives the location lookup from start to end against scripted services: geolocation gives
 * coordinates, an echo service gives the IP address, and geocoding turns the coordinates into a
 * place. GeoDataChecker.GetData registers a callback and RunChain steps the world until the
 * answers have arrived, after which the flat GeoData record is held in cachedData. The tests cover
 * repeated requests, failures at different stages, late askers, the session text that includes the
 * record, and the conversion rules on their own.
 */
namespace VeltoAR.Tests;

public sealed class DeviceLocatorTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_chain_runs_once_and_gives_the_flat_record_with_the_echoed_address()
    {
        using var capture = LogCapture.Start();
        var told = new List<GeoData>();
        var locator = _world.AddLocator();
        GeoDataChecker.GetData(told.Add);
        // GetLocation is called once before any frame has passed and again four seconds in.
        // Neither call may start a second chain, which the request counts of 1 below confirm.
        locator.GetLocation();
        _world.World.StepFor(4f);
        locator.GetLocation();

        _world.RunChain();

        Assert.Equal(1, _world.Requests(LocationWorld.GeolocateUrl));
        Assert.Equal(1, _world.Requests(LocationWorld.GeocodeUrl));
        var data = Assert.Single(told);
        // The echo service answers with a trailing newline, so this text also shows that the
        // address is trimmed. England and ENG come from the long and short names of the same
        // address component, and the coordinates are written with a decimal point.
        Assert.Equal(
            "\"IPAddress\":\"203.0.113.7\",\"City\":\"Westminster\",\"Region\":\"England\",\"RegionCode\":\"ENG\",\"Postcode\":\"SW1A 2JR\",\"CountryName\":\"United Kingdom\",\"CountryCode\":\"GB\",\"Latitude\":\"51.5\",\"Longitude\":\"-0.125\"",
            data.ToString());
        Assert.Contains("Searching for device location...", capture.Lines);
        Assert.Contains("Got web gps location {latitude: 51.5, longitude: -0.125, accuracy: 1250.5m}", capture.Lines);
        Assert.Contains("Successfully located device: " + data, capture.Lines);
    }

    [Fact]
    public void A_scene_session_carries_the_address_once_it_is_held()
    {
        _world.AddLocator();
        new Entity("analytics").AddComponent<GLTFAnalyticsManager>();
        GLTFMarker.current = new GLTFMarker("aaaa-bbbb-cccc-dddd-eeee");
        var session = new SceneSession();
        session.Start();
        // The session is rendered before any answer has come, so its text closes right after
        // FirstTimeUser. The same object is rendered again below, which shows that the address
        // need not be known when the session starts.
        Assert.EndsWith("\"FirstTimeUser\": true}}", session.ToString(), StringComparison.Ordinal);

        _world.RunChain();

        Assert.EndsWith("\"FirstTimeUser\": true,\"IPAddress\":\"203.0.113.7\",\"City\":\"Westminster\",\"Region\":\"England\",\"RegionCode\":\"ENG\",\"Postcode\":\"SW1A 2JR\",\"CountryName\":\"United Kingdom\",\"CountryCode\":\"GB\",\"Latitude\":\"51.5\",\"Longitude\":\"-0.125\"}}", session.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases fail at successive stages: an HTTP error, a body that is not JSON, a valid answer
    /// with no results, and a result whose geometry has no location, which fails in the conversion.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", "Geocode request failed: HTTP/1.1 500 Internal Server Error")]
    [InlineData(200, "not json", "Failed to read response as LocationDescription: ")]
    [InlineData(200, "{\"results\":[]}", "Geocode request failed: There were no locations returned")]
    [InlineData(200, "{\"results\":[{\"geometry\":{}}]}", "Failed to convert location to veltoar data: ")]
    public void A_failed_lookup_logs_why_and_is_not_tried_again_this_run(int status, string body, string error)
    {
        _world.Geocode(status, body);
        using var capture = LogCapture.Start();
        var told = new List<GeoData>();
        var locator = _world.AddLocator();
        GeoDataChecker.GetData(told.Add);

        _world.RunChain();
        // Asks again after the failure and steps long enough for a whole new chain, so the single
        // geolocation request counted below proves that there was no retry.
        locator.GetLocation();
        _world.RunChain();

        Assert.Empty(told);
        Assert.Null(GeoDataChecker.cachedData);
        Assert.Contains(capture.AtLevel(LogLevel.Error), line => line.Text.Contains(error, StringComparison.Ordinal));
        Assert.Equal(1, _world.Requests(LocationWorld.GeolocateUrl));
    }

    [Fact]
    public void A_failed_ip_echo_leaves_the_address_empty_and_the_chain_goes_on()
    {
        // Replaces the good answer set up by LocationWorld. A 503 here must cost the address
        // alone, unlike a geocode failure, which leaves no record.
        _world.Transport.Respond("GET", LocationWorld.IpUrl, 503, "busy");
        _world.AddLocator();
        GeoDataChecker.GetData(null);

        _world.RunChain();

        Assert.StartsWith("\"IPAddress\":\"\",\"City\":\"Westminster\"", GeoDataChecker.cachedData!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Asking_after_the_record_exists_tells_at_once()
    {
        _world.AddLocator();
        GeoDataChecker.GetData(null);
        _world.RunChain();
        var told = new List<GeoData>();

        // No frame is stepped after this call, so the callback has to run inside GetData itself.
        GeoDataChecker.GetData(told.Add);

        Assert.Single(told);
    }

    /// <summary>
    /// Only the first component's types vary between the rows. With locality but no political the
    /// city stays null, while the postcode, which has no political type either, is still taken.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> Components => new()
    {
        // types of the city component, the city taken, the postcode, the country code
        { "\"sublocality\",\"political\"", "Somewhere", "SW1A 2JR", "GB" },
        { "\"locality\"", null, "SW1A 2JR", "GB" },
        { "\"locality\",\"political\"", "Somewhere", "SW1A 2JR", "GB" },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void The_city_needs_political_and_a_kind_of_place(string types, string? city, string? postcode, string? country)
    {
        var description = Newtonsoft.Json.JsonConvert.DeserializeObject<LocationDescription>(
            "{\"results\":[{\"address_components\":[{\"long_name\":\"Somewhere\",\"short_name\":\"S\",\"types\":[" + types + "]},"
            + "{\"long_name\":\"SW1A 2JR\",\"types\":[\"postal_code\"]},{\"long_name\":\"United Kingdom\",\"short_name\":\"GB\",\"types\":[\"country\",\"political\"]}]}]}")!;

        var data = description.ToVeltoarData();

        // The JSON has no geometry at all, and the latitude is then null without an error. An
        // empty geometry object is a different case and fails the conversion, as the failed lookup
        // test shows.
        Assert.Equal((city, postcode, country, (string?)null), (data.City, data.Postcode, data.CountryCode, data.Latitude));
    }

    [Fact]
    public void A_missing_postcode_is_rendered_as_empty_text()
    {
        // The unset fields are null, yet each keeps its key and is written as an empty string, so
        // the text has the same nine keys whatever is known.
        var data = new GeoData { City = "Paris", CountryCode = "FR" };

        Assert.Equal("\"IPAddress\":\"\",\"City\":\"Paris\",\"Region\":\"\",\"RegionCode\":\"\",\"Postcode\":\"\",\"CountryName\":\"\",\"CountryCode\":\"FR\",\"Latitude\":\"\",\"Longitude\":\"\"", data.ToString());
    }
}
