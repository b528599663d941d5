namespace VeltoAR;

/// <summary>One part of an address (a city, a region, a postcode, a country) with the types that say which.</summary>
public sealed class AddressComponent
{
    public string? long_name;

    public string? short_name;

    public string[]? types;
}
