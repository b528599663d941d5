/*
 * Fixes the argument of the generic event to Vector3 under a non-generic name.
 */
namespace VeltoAR;

public sealed class Vector3Event : ArgumentEvent<Vector3>
{
}
