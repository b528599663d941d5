namespace VeltoAR;

/// <summary>One address the geocoding service found for a point.</summary>
public sealed class LocationResult
{
    public string? formatted_address;

    public LocationGeometry? geometry;

    public AddressComponent[]? address_components;

    public string[]? types;

    public string? place_id;

    public AddressComponent? GetAddressComponent(string required) => GetAddressComponent([required], []);

    public AddressComponent? GetAddressComponent(string required, params string[] optional) => GetAddressComponent([required], optional);

    /// <summary>The first component having every <paramref name="required"/> type and, when <paramref name="optional"/> is not empty, one of those too.</summary>
    public AddressComponent? GetAddressComponent(string[] required, string[] optional)
    {
        foreach (var component in address_components ?? [])
        {
            var types = component?.types ?? [];
            if (component is not null && required.All(types.Contains) && (optional.Length == 0 || optional.Any(types.Contains)))
            {
                return component;
            }
        }

        return null;
    }
}
