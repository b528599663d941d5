/*
 * Selects the damage ByteMutation.Apply does; Splice is handled by its default branch.
 */
namespace VeltoAR.Tests.Fuzzing;

internal enum ByteMutationKind
{
    FlipBit,
    SetByte,
    SetEdgeValue,
    Truncate,
    Insert,
    Delete,
    Duplicate,
    Splice,
}
