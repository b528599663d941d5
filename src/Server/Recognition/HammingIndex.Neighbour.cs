namespace Veltoar.Server.Recognition;

internal sealed partial class HammingIndex
{
    /// <summary>One query's answer: the nearest entry (-1 for none), its distance, and the nearest other owner's distance.</summary>
    public readonly record struct Neighbour(int Entry, int Distance, int RivalDistance);
}
