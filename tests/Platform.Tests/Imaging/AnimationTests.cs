/*
 * Checks how SkiaImageCodec decodes animations: every frame comes out composited on the full
 * canvas, with its stored delay, its playback delay and the file's loop count. DisposalGif builds
 * a four-frame file whose pixels can be worked out by hand, and the fixture files add other
 * layouts. Frames count from 0, and the disposal of a frame shows only in the frame after it.
 * Further tests cover files with no frame or a single one, and the limit on an animation's total
 * pixels.
 */
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

public sealed class AnimationTests
{
    /// <summary>
    /// Pixels are four bytes in the order red, green, blue, alpha, so index 3 in the tests below is
    /// alpha and 0 there means transparent.
    /// </summary>
    private static readonly byte[] s_red = [255, 0, 0, 255];
    private static readonly byte[] s_green = [0, 255, 0, 255];
    private static readonly byte[] s_blue = [0, 0, 255, 255];
    private static readonly byte[] s_white = [255, 255, 255, 255];

    /// <summary>
    /// Uses the default limits; the test of the pixel limit makes a codec of its own.
    /// </summary>
    private readonly SkiaImageCodec _codec = new();

    /// <summary>
    /// A 4x4 red canvas; a green square top left that is cleared to background; a blue square bottom right that is
    /// undone (restore to previous); a white square top left with one transparent pixel.
    /// </summary>
    private static byte[] DisposalGif() => new TinyGif(4, 4, repeatCount: 3)
        .Frame(0, 0, 4, 4, TinyGif.Fill(4, 4, TinyGif.Red), disposal: 1, delayCentiseconds: 0)
        .Frame(0, 0, 2, 2, TinyGif.Fill(2, 2, TinyGif.Green), disposal: 2, delayCentiseconds: 1)
        .Frame(2, 2, 2, 2, TinyGif.Fill(2, 2, TinyGif.Blue), disposal: 3, delayCentiseconds: 2)
        .Frame(0, 0, 2, 2, [TinyGif.White, TinyGif.White, TinyGif.White, TinyGif.Cyan], disposal: 0, delayCentiseconds: 10, transparent: TinyGif.Cyan)
        .ToArray();

    [Fact]
    public void Every_disposal_method_composites_onto_the_full_canvas()
    {
        var animation = _codec.DecodeAnimation(DisposalGif());

        Assert.Equal((4, 4), (animation.Width, animation.Height));
        Assert.Equal(4, animation.Frames.Count);
        var f = animation.Frames.Select(frame => frame.Image).ToArray();

        Assert.All(Corners(f[0]), pixel => Assert.Equal(s_red, pixel));

        // Frame 1 covers only columns and rows 0 to 1, so (2, 2) still shows the red that frame 0
        // left through disposal 1.
        Assert.Equal(s_green, Pixels.At(f[1], 1, 1));
        Assert.Equal(s_red, Pixels.At(f[1], 2, 2));

        // Frame 1 was cleared to transparent background before frame 2 was drawn.
        Assert.Equal(0, Pixels.At(f[2], 0, 0)[3]);
        Assert.Equal(0, Pixels.At(f[2], 1, 1)[3]);
        Assert.Equal(s_blue, Pixels.At(f[2], 3, 3));
        // This pixel lies outside the green square: clearing to background is confined to the
        // rectangle of the disposed frame and must not wipe the whole canvas.
        Assert.Equal(s_red, Pixels.At(f[2], 3, 0));

        // Frame 2 was undone; the white square leaves its transparent pixel showing the cleared canvas below.
        Assert.Equal(s_white, Pixels.At(f[3], 0, 0));
        Assert.Equal(s_white, Pixels.At(f[3], 1, 0));
        Assert.Equal(s_white, Pixels.At(f[3], 0, 1));
        Assert.Equal(0, Pixels.At(f[3], 1, 1)[3]);
        // Both pixels were blue in frame 2. Restoring brings back the red from before it was
        // drawn, where clearing would have left them transparent.
        Assert.Equal(s_red, Pixels.At(f[3], 3, 3));
        Assert.Equal(s_red, Pixels.At(f[3], 2, 2));

        // The stored methods are 1, 2, 3 and 0, in that order; 0 and 1 both read as Keep.
        Assert.Equal(
            [FrameDisposal.Keep, FrameDisposal.RestoreBackground, FrameDisposal.RestorePrevious, FrameDisposal.Keep],
            animation.Frames.Select(frame => frame.Disposal));
        Assert.Equal(3, animation.RepeatCount);
    }

    [Fact]
    public void Stored_delays_are_kept_and_the_shortest_play_as_a_tenth_of_a_second()
    {
        var frames = _codec.DecodeAnimation(DisposalGif()).Frames;

        // The file stores 0, 1, 2 and 10 hundredths of a second, and Delay reports them unchanged.
        Assert.Equal([0f, 0.01f, 0.02f, 0.1f], frames.Select(frame => frame.Delay));
        // Only the delays of 0 and 1 hundredths are raised to 0.1 s; 2 hundredths already plays as
        // stored.
        Assert.Equal([0.1f, 0.1f, 0.02f, 0.1f], frames.Select(frame => frame.PlaybackDelay));
    }

    // The three files share one layout; at (10, 15) only frame 1 ever drew, so frame 2 shows what its disposal left.
    [Theory]
    [InlineData("dispose_none.gif", FrameDisposal.Keep)]
    [InlineData("dispose_bgnd.gif", FrameDisposal.RestoreBackground)]
    [InlineData("dispose_prev.gif", FrameDisposal.RestorePrevious)]
    public void Corpus_files_composite_after_each_disposal(string file, FrameDisposal disposal)
    {
        var animation = _codec.DecodeAnimation(Fixtures.Bytes(file));

        Assert.Equal(5, animation.Frames.Count);
        Assert.Equal(DecodedAnimation.RepeatForever, animation.RepeatCount);
        Assert.Equal(disposal, animation.Frames[1].Disposal);
        var before = Pixels.At(animation.Frames[0].Image, 10, 15);
        var drawn = Pixels.At(animation.Frames[1].Image, 10, 15);
        var after = Pixels.At(animation.Frames[2].Image, 10, 15);
        // Gives the cases below their meaning: had frame 1 drawn the colour already there, keeping
        // it and restoring the previous canvas would look alike at this point.
        Assert.NotEqual(before, drawn);

        switch (disposal)
        {
            case FrameDisposal.Keep:
                Assert.Equal(drawn, after);
                break;
            case FrameDisposal.RestoreBackground:
                Assert.Equal(0, after[3]);
                break;
            // Reached by RestorePrevious, the only other value in the rows above: the pixel must
            // return to what frame 0 showed.
            default:
                Assert.Equal(before, after);
                break;
        }
    }

    [Theory]
    [InlineData("animated-red-blue.gif", 64, 48, 2, new[] { 0.1f, 0.2f, 0.3f, 0.4f })]
    [InlineData("transparent_dispose.gif", 3, 1, 0, new[] { 0.1f, 0.5f, 0.5f })]
    [InlineData("dispose_prev.gif", 100, 100, DecodedAnimation.RepeatForever, new[] { 0f, 1f, 1f, 1f, 1f })]
    [InlineData("hippopotamus.regular.gif", 36, 28, DecodedAnimation.RepeatForever, new[] { 0f })]
    public void Frame_counts_delays_and_loop_counts_come_from_the_file(string file, int width, int height, int repeat, float[] delays)
    {
        var animation = _codec.DecodeAnimation(Fixtures.Bytes(file));

        Assert.Equal((width, height), (animation.Width, animation.Height));
        Assert.Equal(repeat, animation.RepeatCount);
        // Also checks the frame count, since a missing or extra frame makes the two sequences
        // differ in length.
        Assert.Equal(delays, animation.Frames.Select(frame => frame.Delay));
        // Holds for frames stored smaller than the canvas too, because the codec hands out
        // composited images.
        Assert.All(animation.Frames, frame => Assert.Equal((width, height), (frame.Image.Width, frame.Image.Height)));
    }

    [Fact]
    public void A_full_frame_animation_has_all_its_frames_each_different()
    {
        var animation = _codec.DecodeAnimation(Fixtures.Bytes("muybridge.gif"));

        Assert.Equal(15, animation.Frames.Count);
        Assert.All(animation.Frames, frame => Assert.Equal(0.1f, frame.PlaybackDelay));
        // Comparing two neighbours catches a decoder that hands back the first image fifteen
        // times.
        Assert.NotEqual(animation.Frames[0].Image.Pixels, animation.Frames[1].Image.Pixels);
    }

    [Fact]
    public void A_gif_without_frames_gives_an_empty_animation_but_no_still()
    {
        var bytes = Fixtures.Bytes("no-frames.gif");

        // The same bytes are accepted by DecodeAnimation and IsAnimated, but Decode has to return
        // an image and throws when there is none.
        Assert.Empty(_codec.DecodeAnimation(bytes).Frames);
        Assert.False(_codec.IsAnimated(bytes));
        Assert.Throws<ImageDecodeException>(() => _codec.Decode(bytes));
    }

    [Fact]
    public void A_still_image_is_an_animation_of_one_frame()
    {
        var animation = _codec.DecodeAnimation(Fixtures.Bytes("basn4a08.png"));

        var frame = Assert.Single(animation.Frames);
        Assert.Equal(0f, frame.Delay);
        Assert.Equal(0, animation.RepeatCount);
        // Both ways of decoding must agree on the pixels of a still.
        Assert.Equal(_codec.Decode(Fixtures.Bytes("basn4a08.png")).Pixels, frame.Image.Pixels);
    }

    /// <summary>
    /// Stills, a single-frame GIF and a truncated file must all be answered with false, not with an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("muybridge.gif", true)]
    [InlineData("dispose_prev.gif", true)]
    [InlineData("hippopotamus.regular.gif", false)]
    [InlineData("peacock.default.jpeg", false)]
    [InlineData("hippopotamus.interlaced.truncated.gif", false)]
    [InlineData("xdtn0g01.png", false)]
    public void Is_animated_only_with_more_than_one_frame(string file, bool animated)
    {
        Assert.Equal(animated, _codec.IsAnimated(Fixtures.Bytes(file)));
    }

    [Fact]
    public void An_animation_whose_frames_together_pass_the_limit_is_refused_before_decoding()
    {
        // Five frames of 100 by 100 make 50,000 pixels and the limit is 49,999, so the file is
        // over by a single pixel.
        var codec = new SkiaImageCodec(new ImageDecodeLimits { MaxAnimationPixels = (100 * 100 * 5) - 1 });

        var failure = Assert.Throws<ImageDecodeException>(() => codec.DecodeAnimation(Fixtures.Bytes("dispose_none.gif")));

        Assert.Equal(ImageDecodeFailure.TooLarge, failure.Failure);
        // The same codec still decodes the file as a still, so the animation limit must not apply
        // to Decode.
        Assert.Equal(100, codec.Decode(Fixtures.Bytes("dispose_none.gif")).Width);
    }

    private static IEnumerable<byte[]> Corners(DecodedImage image) =>
        [Pixels.At(image, 0, 0), Pixels.At(image, image.Width - 1, 0), Pixels.At(image, 0, image.Height - 1), Pixels.At(image, image.Width - 1, image.Height - 1)];
}
