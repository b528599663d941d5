using System.Net;
using System.Text.Json;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Tests.Analytics;

/// <summary>The location stand-ins answer in the outside services' forms and check their keys.</summary>
public sealed class StandInTests
{
    [Theory]
    [InlineData("geo-key", HttpStatusCode.OK)]
    [InlineData("other", HttpStatusCode.BadRequest)]
    [InlineData("", HttpStatusCode.BadRequest)]
    public async Task The_geolocation_stand_in_answers_a_point_for_its_key(string key, HttpStatusCode status)
    {
        await using var server = await Start();

        using var answer = await server.Client.PostAsync("/standins/geolocation/v1/geolocate?key=" + key, new StringContent(string.Empty));

        Assert.Equal(status, answer.StatusCode);
        var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
        // The location must be there exactly when the status is 200. A refusal must still have a
        // JSON body, or the parse above would throw.
        Assert.Equal(status == HttpStatusCode.OK, json.TryGetProperty("location", out _));
    }

    /// <summary>
    /// The second case sends the geolocation key, which geocoding must refuse. The third has a
    /// latitude of 191, outside the range of -90 to 90. Refusals are read from the status field in
    /// the body.
    /// </summary>
    [Theory]
    [InlineData("latlng=51.5,-0.12&key=code-key", "OK", 5)]
    [InlineData("latlng=51.5,-0.12&key=geo-key", "REQUEST_DENIED", 0)]
    [InlineData("latlng=191,0&key=code-key", "INVALID_REQUEST", 0)]
    public async Task The_geocoding_stand_in_answers_an_address_for_the_point(string query, string status, int components)
    {
        await using var server = await Start();

        var json = JsonDocument.Parse(await (await server.Client.PostAsync("/standins/maps/api/geocode/json?" + query, new StringContent(string.Empty))).Content.ReadAsStringAsync()).RootElement;

        Assert.Equal(status, json.GetProperty("status").GetString());
        var results = json.GetProperty("results");
        // An empty result list counts as 0 components, which avoids indexing into it.
        Assert.Equal(components, results.GetArrayLength() == 0 ? 0 : results[0].GetProperty("address_components").GetArrayLength());
        if (components > 0)
        {
            // The answer must repeat the requested latitude. 51.5 is exact in binary, so comparing
            // doubles for equality works here.
            Assert.Equal(51.5, results[0].GetProperty("geometry").GetProperty("location").GetProperty("lat").GetDouble());
        }
    }

    [Fact]
    public async Task The_ip_echo_answers_the_callers_address()
    {
        await using var server = await Start();

        Assert.Equal("127.0.0.1", await server.Client.GetStringAsync("/standins/ip"));
    }

    /// <summary>
    /// The lambda returns a new options object, so the content root and data folder must be carried
    /// over from the one it receives.
    /// </summary>
    private static Task<AnalyticsServer> Start() => AnalyticsServer.StartAsync(StoreKind.Sqlite, options => new ServerOptions
    {
        ContentRoot = options.ContentRoot,
        DataFolder = options.DataFolder,
        GeolocateKey = "geo-key",
        GeocodeKey = "code-key",
    });
}
