/*
 * Fixes the argument of the generic event to Quaternion under a non-generic name.
 */
namespace VeltoAR;

public sealed class QuaternionEvent : ArgumentEvent<Quaternion>
{
}
