/*
 * Holds two corner points that Json.NET fills by field name, so renaming either leaves it null.
 */
namespace VeltoAR;

public sealed class LocationBounds
{
    public LocationGeometryDetail? northeast;

    public LocationGeometryDetail? southwest;
}
