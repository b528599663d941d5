/*
 * Checks MipChain.Build, which returns its levels in one array, largest first, with the picture
 * itself as level 0. Chain lengths, a hand-worked average and a plain reference calculation are
 * compared with it in turn, so that a change to rounding, edges or layout shows up.
 */
using Veltoar.Desktop.Rendering;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(1024, 768, 11)]
    [InlineData(2048, 1024, 12)]
    [InlineData(5, 3, 3)]
    public void A_chain_runs_down_to_one_pixel(int width, int height, int expected)
    {
        var chain = MipChain.Build(new Color32[width * height], width, height, out var levels);

        Assert.Equal(expected, levels);
        Assert.Equal(expected, MipChain.LevelCount(width, height));
        var total = 0;
        // Sides halve rounding down and stop at 1: 5 × 3, 2 × 1 and 1 × 1 give 15 + 2 + 1 = 18
        // pixels.
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h;
        }

        Assert.Equal(total, chain.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_blocks_above_it_and_an_odd_edge_is_left_out()
    {
        // 3 × 2: the middle column's level-1 pixel averages columns 0 and 1; column 2 has no partner and drops out.
        Color32[] picture =
        [
            new(0, 0, 0, 255), new(255, 0, 0, 255), new(7, 7, 7, 7),
            new(0, 255, 0, 255), new(0, 0, 255, 255), new(7, 7, 7, 7),
        ];

        var chain = MipChain.Build(picture, 3, 2, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(picture, chain[..6]);
        // Red is (0 + 255 + 0 + 0 + 2) / 4 = 64, where the 2 rounds to nearest. Index 6 is the
        // first after the picture's six pixels.
        Assert.Equal(new Color32(64, 64, 64, 255), chain[6]);
    }

    [Theory]
    [InlineData(256, 256)]
    [InlineData(37, 21)]
    [InlineData(18, 5)]
    [InlineData(9, 1)]
    [InlineData(1, 9)]
    public void Every_level_of_a_noisy_picture_matches_the_mean_worked_out_pixel_by_pixel(int width, int height)
    {
        // A seed made from the size gives the same noise on each run, so a failure can be
        // repeated.
        var random = new Random(width * 1000 + height);
        var picture = new Color32[width * height];
        for (var i = 0; i < picture.Length; i++)
        {
            picture[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        }

        var chain = MipChain.Build(picture, width, height, out var levels);

        var above = picture;
        var offset = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            // Skips the level above: for 37 × 21, level 1 starts at 777.
            offset += w * h;
            var (halfW, halfH) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            var expected = new Color32[halfW * halfH];
            for (var y = 0; y < halfH; y++)
            {
                for (var x = 0; x < halfW; x++)
                {
                    // The clamp matters only when a side is 1: the sole row or column is then
                    // counted twice, and the mean is that of two pixels.
                    var (x1, y1) = (Math.Min(2 * x + 1, w - 1), Math.Min(2 * y + 1, h - 1));
                    Color32[] block = [above[2 * y * w + 2 * x], above[2 * y * w + x1], above[y1 * w + 2 * x], above[y1 * w + x1]];
                    expected[y * halfW + x] = new Color32(
                        (byte)((block.Sum(p => p.R) + 2) / 4),
                        (byte)((block.Sum(p => p.G) + 2) / 4),
                        (byte)((block.Sum(p => p.B) + 2) / 4),
                        (byte)((block.Sum(p => p.A) + 2) / 4));
                }
            }

            // The next level is worked out from the reference and not from the chain, so the two
            // stay independent.
            Assert.Equal(expected, chain[offset..(offset + expected.Length)]);
            (above, w, h) = (expected, halfW, halfH);
        }
    }

    [Fact]
    public void A_wrong_pixel_count_is_refused()
    {
        // Five pixels cannot fill 2 × 3, and the chain of a 2 × 2 picture holds 4 + 1 = 5, one
        // more than the array given.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new Color32[5], 2, 3, out _));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new Color32[4], 2, 2, new Color32[4]));
    }
}
