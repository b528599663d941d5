using System.Globalization;

namespace VeltoAR;

/// <summary>The geolocation service's answer: where the device's network connection is, and how sure that is.</summary>
public sealed class LocationInformation
{
    public LocationGeometryDetail? location;

    /// <summary>Metres.</summary>
    public float accuracy;

    public override string ToString() =>
        "{latitude: " + Text(location?.lat ?? 0f) + ", longitude: " + Text(location?.lng ?? 0f) + ", accuracy: " + Text(accuracy) + "m}";

    internal static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
