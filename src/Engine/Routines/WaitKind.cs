/*
 * Selects which scheduler pass and readiness test resume a parked routine.
 */
namespace Veltoar.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Operation,
}
