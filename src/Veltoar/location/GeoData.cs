using System.Text;
using Newtonsoft.Json;

namespace VeltoAR;

/// <summary>The located address as scene sessions carry it; every field a text, absent when unknown.</summary>
public sealed class GeoData
{
    public string? IPAddress;

    public string? City;

    public string? Region;

    public string? RegionCode;

    public string? Postcode;

    public string? CountryName;

    public string? CountryCode;

    public string? Latitude;

    public string? Longitude;

    /// <summary>The members of the record's JSON object in field order, each a quoted text (absent as ""), with every brace removed.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("{");
        Member(text, nameof(IPAddress), IPAddress, first: true);
        Member(text, nameof(City), City);
        Member(text, nameof(Region), Region);
        Member(text, nameof(RegionCode), RegionCode);
        Member(text, nameof(Postcode), Postcode);
        Member(text, nameof(CountryName), CountryName);
        Member(text, nameof(CountryCode), CountryCode);
        Member(text, nameof(Latitude), Latitude);
        Member(text, nameof(Longitude), Longitude);
        text.Append('}');
        return text.Replace("{", string.Empty).Replace("}", string.Empty).ToString();
    }

    private static void Member(StringBuilder text, string name, string? value, bool first = false)
    {
        if (!first)
        {
            text.Append(',');
        }

        text.Append('"').Append(name).Append("\":").Append(JsonConvert.ToString(value ?? string.Empty));
    }
}
