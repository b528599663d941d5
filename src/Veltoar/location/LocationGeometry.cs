/*
 * Carries a geocoding result's position; LocationDescription.ToVeltoarData reads location alone
 * and throws when it is null.
 */
namespace VeltoAR;

public sealed class LocationGeometry
{
    public LocationBounds? bounds;

    public LocationGeometryDetail? location;

    public string? location_type;

    public LocationBounds? viewport;
}
