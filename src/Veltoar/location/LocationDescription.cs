namespace VeltoAR;

/// <summary>The geocoding service's answer for the device's point, with the public IP address the app adds.</summary>
public sealed class LocationDescription
{
    /// <summary>Filled in by the app from the IP-echo service, not read from the answer.</summary>
    public string? IpAddress;

    public LocationPlusCode? plus_code;

    public LocationResult[]? results;

    /// <summary>The flat record of the first result. Throws when the result cannot be read (a geometry without a location).</summary>
    public GeoData ToVeltoarData()
    {
        var result = results is { Length: > 0 } ? results[0] : throw new InvalidOperationException("There are no results to convert");
        var region = result.GetAddressComponent("administrative_area_level_1");
        var country = result.GetAddressComponent("country");
        var data = new GeoData
        {
            IPAddress = IpAddress,
            City = result.GetAddressComponent("political", "locality", "sublocality", "neighborhood")?.long_name,
            Region = region?.long_name,
            RegionCode = region?.short_name,
            Postcode = result.GetAddressComponent("postal_code")?.long_name,
            CountryName = country?.long_name,
            CountryCode = country?.short_name,
        };
        if (result.geometry is { } geometry)
        {
            var point = geometry.location ?? throw new InvalidOperationException("The result's geometry has no location");
            data.Latitude = LocationInformation.Text(point.lat);
            data.Longitude = LocationInformation.Text(point.lng);
        }

        return data;
    }
}
