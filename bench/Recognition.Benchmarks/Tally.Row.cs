/*
 * Holds one group's frame counts and their correct share, 0 when empty.
 */
namespace Veltoar.Recognition.Benchmarks;

internal sealed partial class Tally
{
    public readonly record struct Row(int Frames, int Correct, int Wrong, int Missed)
    {
        public double Rate => Frames == 0 ? 0 : (double)Correct / Frames;
    }
}
