/*
 * Sets up the location services' addresses, keys and default good answers so that a test can run
 * the whole lookup without a network. The constructor registers the in-memory transport, installs
 * the settings and scripts the three replies; a test may then override one through Geocode or
 * Transport, add a locator and call RunChain. Disposing it disposes the scene world beneath.
 */
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

/// <summary>A world with settings naming the location services on an in-memory transport, and a locator once asked for.</summary>
internal sealed class LocationWorld : IDisposable
{
    public const string Host = "http://geo.test";
    public const string GeolocateUrl = Host + "/geolocation/v1/geolocate?key=gkey";
    public const string IpUrl = Host + "/ip";

    /// <summary>
    /// The first component is a neighborhood with political and supplies the city in the expected
    /// records. The quoted GB occurs once, which lets tests swap the country by text replacement.
    /// </summary>
    public const string London = """
        {"results":[{"address_components":[
          {"long_name":"Westminster","short_name":"Westminster","types":["neighborhood","political"]},
          {"long_name":"England","short_name":"ENG","types":["administrative_area_level_1","political"]},
          {"long_name":"SW1A 2JR","short_name":"SW1A 2JR","types":["postal_code"]},
          {"long_name":"United Kingdom","short_name":"GB","types":["country","political"]}],
          "geometry":{"location":{"lat":51.5,"lng":-0.125}}}]}
        """;

    private readonly SceneWorld _scene = new();

    public LocationWorld()
    {
        World.Services.Register<IHttpTransport>(Transport);
        AppManager.AddTo(new Entity("App"), new AppSettings
        {
            Name = "Development",
            GeolocateHost = Host,
            GeocodeHost = Host,
            IpAddressURL = IpUrl,
            GoogleGeolocateKey = "gkey",
            GoogleGeocodeKey = "ckey",
        }, new AppSettings());
        // These coordinates must agree with the latlng part of GeocodeUrl; if one changes without
        // the other, the geocode request no longer meets its scripted answer.
        Transport.Respond("POST", GeolocateUrl, 200, "{\"location\":{\"lat\":51.5,\"lng\":-0.125},\"accuracy\":1250.5}");
        // The trailing newline is deliberate test input: the expected records hold the address
        // without it.
        Transport.Respond("GET", IpUrl, 200, "203.0.113.7\n");
        Geocode(200, London);
    }

    public World World => _scene.World;

    public InMemoryTransport Transport { get; } = new();

    public static string GeocodeUrl => Host + "/maps/api/geocode/json?latlng=51.5,-0.125&key=ckey";

    public void Geocode(int status, string body) => Transport.Respond("POST", GeocodeUrl, status, body);

    public DeviceLocator AddLocator() => new Entity("Locator").AddComponent<DeviceLocator>();

    /// <summary>Steps past the locator's start delay and the half-second pause, with frames for the answers.</summary>
    public void RunChain() => World.StepFor(7f);

    /// <summary>
    /// Counts by the full address, query included, so a request with another key or other
    /// coordinates is not counted.
    /// </summary>
    public int Requests(string url) => Transport.Requests.Count(request => request.Url == url);

    public void Dispose() => _scene.Dispose();
}
