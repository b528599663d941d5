namespace VeltoAR;

/// <summary>Raises, once when it starts, the events of the entries whose country is the located device's.</summary>
public sealed class LocationContentChanger : Behaviour
{
    public LocationEvent[] Locations = [];

    protected override void Start() => GeoDataChecker.GetData(Located);

    private void Located(GeoData data)
    {
        // Exact, case-sensitive names only: Enum.TryParse would also take numbers and other casings.
        if (data.CountryCode is not { } code || !Enum.GetNames<eRegionCode>().Contains(code, StringComparer.Ordinal))
        {
            return;
        }

        var number = (int)Enum.Parse<eRegionCode>(code);
        foreach (var entry in Locations)
        {
            if ((int)entry.Region == number)
            {
                entry.OnMatchingLocation.Invoke();
            }
        }
    }
}
