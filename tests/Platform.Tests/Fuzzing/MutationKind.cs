/*
 * Selects the edit Mutation.Apply makes; Splice takes its default branch.
 */
namespace Veltoar.Platform.Tests.Fuzzing;

internal enum MutationKind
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
