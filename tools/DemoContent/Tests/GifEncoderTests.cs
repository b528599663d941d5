using Veltoar.DemoContent.Gif;
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Pictures;

namespace Veltoar.DemoContent.Tests;

public class GifEncoderTests
{
    /// <summary>
    /// Random indices defeat the dictionary, so wide palettes on large frames fill the 4096-code table and force
    /// clear codes; a single colour makes long strings and fast code growth; 1 x 1 and odd palette sizes hit the
    /// smallest code sizes and padded tables. SkiaSharp's decoder, not ours, must read back every index.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, false)]
    [InlineData(3, 7, 5, false)]
    [InlineData(4, 64, 64, true)]
    [InlineData(16, 300, 200, false)]
    [InlineData(256, 320, 240, false)]
    [InlineData(256, 400, 300, true)]
    [InlineData(5, 500, 400, true)]
    public void Frames_decode_to_the_same_pixels_with_another_decoder(int colours, int width, int height, bool singleColour)
    {
        var random = new SeededRandom((ulong)(colours * 1000 + width));
        var palette = Enumerable.Range(0, colours).Select(i => new Rgba((byte)(i * 37), (byte)(255 - i), (byte)(i * 91))).ToList();
        var frames = new List<GifFrame>();
        for (int f = 0; f < 3; f++)
        {
            var indices = new byte[width * height];
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = singleColour ? (byte)(f % colours) : (byte)random.Next(colours);
            }

            frames.Add(new GifFrame(0, 0, width, height, indices) { DelayCentiseconds = 3 + f });
        }

        var animation = new GifAnimation(width, height, palette, frames);

        DemoContentGenerator.CheckAnimation(animation, GifEncoder.Encode(animation));
    }

    [Fact]
    public void The_button_animation_composites_as_a_player_shows_it()
    {
        GifAnimation beacon = BeaconAnimation.Build();
        byte[] file = GifEncoder.Encode(beacon);

        DemoContentGenerator.CheckAnimation(beacon, file);
        Assert.Equal(
            [GifDisposal.Keep, GifDisposal.RestoreBackground, GifDisposal.RestorePrevious],
            beacon.Frames.Select(f => f.Disposal).Distinct().Order());
        Assert.Equal("GIF89a", System.Text.Encoding.ASCII.GetString(file, 0, 6));
    }

    /// <summary>A decoder that ignored disposal would leave the dot's trail and the sparkles behind; the composites must not.</summary>
    [Fact]
    public void Disposed_frames_leave_nothing_behind()
    {
        GifAnimation beacon = BeaconAnimation.Build();
        IReadOnlyList<Raster> shown = GifReadBack.Decode(GifEncoder.Encode(beacon)).Frames;
        Raster first = shown[0];
        int lastSparkle = beacon.Frames.ToList().FindLastIndex(f => f.Disposal == GifDisposal.RestoreBackground);

        // After the last sparkle the corners are transparent again and the dot is gone: only the recoloured star differs.
        Raster final = shown[lastSparkle + 1];
        Assert.Equal(0, final[5, 5].A);
        Assert.Equal(0, final[BeaconAnimation.Size - 5, BeaconAnimation.Size - 5].A);
        Assert.Equal(first[120, 48], final[120, 48]);
        Assert.Equal(first[120, 192], final[120, 192]);
    }

    [Fact]
    public void Frames_outside_the_canvas_or_the_palette_are_refused()
    {
        var palette = new[] { Rgba.Black, Rgba.White };
        Assert.Throws<ArgumentException>(() => new GifAnimation(4, 4, palette, [new GifFrame(2, 2, 3, 3, new byte[9])]));
        Assert.Throws<ArgumentException>(() => new GifAnimation(4, 4, palette, [new GifFrame(0, 0, 2, 2, [0, 1, 2, 0])]));
        Assert.Throws<ArgumentException>(() => new GifFrame(0, 0, 2, 2, new byte[3]));
    }
}
