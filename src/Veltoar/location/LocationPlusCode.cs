/*
 * Receives the geocoding answer's plus_code object by field name; absent keys stay null.
 */
namespace VeltoAR;

public sealed class LocationPlusCode
{
    public string? compound_code;

    public string? global_code;
}
