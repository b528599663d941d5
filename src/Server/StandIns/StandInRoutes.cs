namespace Veltoar.Server.StandIns;

/// <summary>
/// Where the development stand-ins answer. Each outside service's host becomes <see cref="Root"/> under the server's
/// base address and its own path follows unchanged, so the development settings have `GeolocateHost` and
/// `GeocodeHost` = base + "/standins" and `IpAddressURL` = base + "/standins/ip".
/// </summary>
public static class StandInRoutes
{
    public const string Root = "/standins";

    public const string Geolocate = Root + "/geolocation/v1/geolocate";

    public const string Geocode = Root + "/maps/api/geocode/json";

    public const string IpEcho = Root + "/ip";
}
