/*
 * Registers three routes and builds their replies from fixed JSON text with a few values put in,
 * calling no outside service. Geolocate and Geocode check the "key" query parameter through
 * KeyMatches before anything else; the IP echo asks for none. Numbers are written in the invariant
 * culture, because a decimal comma would break the JSON.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.StandIns;

/// <summary>
/// Development stand-ins for the outside location services, answering in their JSON forms so the app's whole
/// location chain runs offline: the geolocation answer (a fixed point in central London), the reverse-geocoding
/// answer for the point asked about, and the IP echo (the caller's address as plain text). The keys are checked
/// against the server's configured ones, as the real services would; with none configured every key is refused.
/// </summary>
public static class StandInEndpoints
{
    /// <summary>The point the geolocation stand-in reports.</summary>
    public const float Latitude = 51.50073f;

    /// <summary>
    /// Degrees east, so the minus sign puts the point just west of Greenwich.
    /// </summary>
    public const float Longitude = -0.12463f;

    public static IEndpointRouteBuilder MapStandIns(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(StandInRoutes.Geolocate, Geolocate);
        // Both methods reach the same handler, which reads only the query string, so a posted body
        // has no effect.
        routes.MapMethods(StandInRoutes.Geocode, ["GET", "POST"], Geocode);
        // RemoteIpAddress is null when the connection has no IP address, and the reply is then
        // empty text.
        routes.MapGet(StandInRoutes.IpEcho, (HttpContext context) => TypedResults.Text(context.Connection.RemoteIpAddress?.ToString() ?? string.Empty));
        return routes;
    }

    private static IResult Geolocate(HttpContext context, ServerOptions options)
    {
        if (!KeyMatches(context, options.GeolocateKey))
        {
            // This refusal carries HTTP status 400, whereas Geocode refuses a key with status 200
            // and names the error only in the body.
            return Results.Text("""{"error":{"code":400,"message":"API key not valid. Please pass a valid API key.","status":"INVALID_ARGUMENT"}}""", "application/json", statusCode: 400);
        }

        // The request body is not read: any caller with the right key gets
        // {"location":{"lat":51.50073,"lng":-0.12463},"accuracy":1250.5}.
        return Results.Text(
            "{\"location\":{\"lat\":" + Number(Latitude) + ",\"lng\":" + Number(Longitude) + "},\"accuracy\":1250.5}",
            "application/json");
    }

    private static IResult Geocode(HttpContext context, ServerOptions options)
    {
        if (!KeyMatches(context, options.GeocodeKey))
        {
            return Results.Text("""{"error_message":"The provided API key is invalid.","results":[],"status":"REQUEST_DENIED"}""", "application/json");
        }

        // A missing parameter reads as empty text, which splits into one part and so fails the
        // length test below.
        var point = context.Request.Query["latlng"].ToString().Split(',');
        // "51.5, -0.12" passes, as the number style allows spaces around a value; "51,5,-0.12" has
        // three parts and "91,0" is out of range, so both get the 400 reply.
        if (point.Length != 2
            || !double.TryParse(point[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat)
            || !double.TryParse(point[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var lng)
            || Math.Abs(lat) > 90 || Math.Abs(lng) > 180)
        {
            return Results.Text("""{"error_message":"Invalid request. Invalid 'latlng' parameter.","results":[],"status":"INVALID_REQUEST"}""", "application/json", statusCode: 400);
        }

        // The parsed number is written, not the caller's text, so "51.50" comes back as 51.5.
        var latText = lat.ToString(CultureInfo.InvariantCulture);
        var lngText = lng.ToString(CultureInfo.InvariantCulture);
        // Only the location and viewport follow the request; the address is the same for any
        // point. Both viewport corners are the point itself, so the viewport has no area.
        return Results.Text(
            "{\"plus_code\":{\"compound_code\":\"GV2G+7R London, UK\",\"global_code\":\"9C3XGV2G+7R\"},\"results\":[{"
            + "\"address_components\":["
            + "{\"long_name\":\"Westminster\",\"short_name\":\"Westminster\",\"types\":[\"neighborhood\",\"political\"]},"
            + "{\"long_name\":\"London\",\"short_name\":\"London\",\"types\":[\"postal_town\"]},"
            + "{\"long_name\":\"England\",\"short_name\":\"England\",\"types\":[\"administrative_area_level_1\",\"political\"]},"
            + "{\"long_name\":\"United Kingdom\",\"short_name\":\"GB\",\"types\":[\"country\",\"political\"]},"
            + "{\"long_name\":\"SW1A 2JR\",\"short_name\":\"SW1A 2JR\",\"types\":[\"postal_code\"]}],"
            + "\"formatted_address\":\"Westminster, London SW1A 2JR, UK\","
            + "\"geometry\":{\"location\":{\"lat\":" + latText + ",\"lng\":" + lngText + "},\"location_type\":\"GEOMETRIC_CENTER\","
            + "\"viewport\":{\"northeast\":{\"lat\":" + latText + ",\"lng\":" + lngText + "},\"southwest\":{\"lat\":" + latText + ",\"lng\":" + lngText + "}}},"
            + "\"place_id\":\"standin-westminster\",\"types\":[\"street_address\"]}],\"status\":\"OK\"}",
            "application/json");
    }

    /// <summary>
    /// The emptiness test must come first: a missing parameter reads as an empty string and would
    /// equal an empty configured key. The comparison is exact, including case.
    /// </summary>
    private static bool KeyMatches(HttpContext context, string? expected) =>
        !string.IsNullOrEmpty(expected) && string.Equals(context.Request.Query["key"].ToString(), expected, StringComparison.Ordinal);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
