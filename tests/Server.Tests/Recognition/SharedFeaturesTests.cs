using OpenCvSharp;
using Veltoar.Server.Recognition;

namespace Veltoar.Server.Tests.Recognition;

public sealed class SharedFeaturesTests
{
    private const float Radius = 3;
    private const int MaxDistance = 40;

    /// <summary>
    /// Two features, the first of target 0 (640×480) at (200, 100): where the second sits, in which target and
    /// how many of its descriptor bits differ, and whether both are then shared.
    /// </summary>
    [Theory]
    [InlineData(1, 200f, 100f, 0, 640, true)]
    [InlineData(1, 202f, 98f, 40, 640, true)]
    [InlineData(1, 204f, 100f, 0, 640, false)]
    [InlineData(1, 200f, 100f, 41, 640, false)]
    [InlineData(0, 200f, 100f, 0, 640, false)]
    [InlineData(1, 400f, 200f, 0, 1280, true)]
    [InlineData(1, 200f, 100f, 0, 1280, false)]
    public void A_feature_is_shared_only_with_another_target_at_the_same_place_and_a_close_descriptor(
        int secondOwner, float x, float y, int bitsApart, int secondWidth, bool shared)
    {
        var random = new Random(5);
        ulong[] first = [.. Enumerable.Range(0, 4).Select(_ => (ulong)random.NextInt64())];
        ulong[] second = [.. first];
        for (int bit = 0; bit < bitsApart; bit++)
        {
            second[bit / 64] ^= 1UL << (bit % 64);
        }

        bool[] marked = SharedFeatures.Mark(
            [.. first, .. second], [0, secondOwner], [new Point2f(200, 100), new Point2f(x, y)],
            [new Size(640, 480), new Size(secondWidth, secondWidth * 3 / 4)], Radius, MaxDistance);

        Assert.Equal([shared, shared], marked);
    }
}
