namespace VeltoAR;

/// <summary>A point: latitude and longitude in degrees.</summary>
public sealed class LocationGeometryDetail
{
    public float lat;

    public float lng;
}
