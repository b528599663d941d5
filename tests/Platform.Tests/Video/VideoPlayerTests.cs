/*
 * Drives a VideoPlayer from prepare to seek, end, loop, destruction and failure, with ffmpeg
 * decoding real clips. PlayerRig owns the world and turns the player's callbacks into strings in
 * Events; the tests step that world until a state or an event appears, then examine the player.
 * Nothing moves between steps as far as world time goes, so a test must go through StepUntil or
 * Step before it expects a result. VideoFiles supplies the clips and the reference pixels that
 * ffmpeg decodes on its own.
 */
using System.Runtime.InteropServices;
using Veltoar.Engine.Video;

namespace Veltoar.Platform.Tests.Video;

/// <summary>The video player on the real ffmpeg decoder with the demo clips: shape, exact seeks, alpha, looping, the end and bad files.</summary>
public sealed class VideoPlayerTests
{
    /// <summary>
    /// The columns are file, width, height, frame rate, whether there is alpha, and the number of
    /// audio tracks.
    /// </summary>
    public static TheoryData<string, int, int, double, bool, int> Shapes() => new()
    {
        { "flower.mp4", 960, 540, 29.97, false, 1 },
        { "flower-green.mp4", 640, 360, 29.97, false, 1 },
        { "flower-alpha.webm", 640, 360, 29.97, true, 1 },
        { "harbour-360.mp4", 1024, 512, 30, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Preparing_learns_the_shape_and_shows_the_first_frame(string file, int width, int height, double rate, bool alpha, int tracks)
    {
        using var rig = new PlayerRig(VideoFiles.Path_(file));
        rig.Player.Prepare();

        // On a timeout the message lists the events seen so far, so a decoder error shows up in
        // the test result.
        Assert.True(rig.StepUntil(() => rig.Player.IsPrepared), string.Join("; ", rig.Events));
        Assert.Equal((width, height), (rig.Player.Width, rig.Player.Height));
        // The tolerance of 0.01 lets 29.97 match a fractional rate such as 30000/1001, which is
        // about 29.97003.
        Assert.Equal(rate, rig.Player.FrameRate, 0.01);
        Assert.Equal(alpha, rig.Player.HasAlpha);
        Assert.Equal(tracks, rig.Player.AudioTrackCount);
        Assert.Equal(0, rig.Player.Frame);
        Assert.Equal((width, height), (rig.Player.Texture!.Width, rig.Player.Texture.Height));
    }

    [Theory]
    [InlineData("flower.mp4", 1)]
    [InlineData("flower.mp4", 45)]
    [InlineData("flower.mp4", 149)]
    [InlineData("flower-alpha.webm", 31)]
    public void A_seek_lands_on_the_frame_asked_for_with_that_frames_pixels(string file, long frame)
    {
        var path = VideoFiles.Path_(file);
        using var rig = new PlayerRig(path);
        rig.Player.Prepare();
        Assert.True(rig.StepUntil(() => rig.Player.IsPrepared));

        // Setting the frame only asks for the seek; the result is read after the "seek" event,
        // which arrives during later steps.
        rig.Player.Frame = frame;
        Assert.True(rig.StepUntil(() => rig.Events.Contains("seek")), string.Join("; ", rig.Events));

        Assert.Equal(frame, rig.Player.Frame);
        // Frame 45 at 29.97 frames a second belongs at about 1.5015 s. The tolerance of 0.001 s is
        // far below one frame's 0.033 s, so a neighbouring frame cannot pass.
        Assert.Equal(frame / rig.Player.FrameRate, rig.Player.Time, 0.001);
        // ffmpeg's built-in VP9 decoder drops the alpha plane, so the reference for a clip with
        // alpha must come from libvpx-vp9.
        var expected = VideoFiles.ReferenceFrame(path, frame, rig.Player.HasAlpha ? "libvpx-vp9" : null);
        var shown = MemoryMarshal.AsBytes(rig.Player.Texture!.Pixels).ToArray();
        // The length is compared first, so a reference that ffmpeg failed to produce shows up as a
        // wrong size instead of a difference in pixels.
        Assert.Equal(expected.Length, shown.Length);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_alpha_clip_is_clear_around_its_circle_of_footage_and_opaque_inside()
    {
        using var rig = new PlayerRig(VideoFiles.Path_("flower-alpha.webm"));
        rig.Player.Prepare();
        Assert.True(rig.StepUntil(() => rig.Player.IsPrepared));

        var texture = rig.Player.Texture!;
        // Pixels lie row after row, so the index is row * width + column: at a width of 640 the
        // corner sample is 10 * 640 + 10 = 6410 and the centre is 180 * 640 + 320 = 115520. The
        // bounds of 16 and 240 leave room for lossy compression.
        Assert.True(texture.Pixels[(10 * texture.Width) + 10].A < 16, "the corner is not transparent");
        Assert.True(texture.Pixels[(180 * texture.Width) + 320].A > 240, "the centre is not opaque");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_stops_the_video_or_starts_it_again_when_looping(bool looping)
    {
        using var rig = new PlayerRig(VideoFiles.Path_("flower-green.mp4"));
        rig.Player.IsLooping = looping;
        rig.Player.Play();
        Assert.True(rig.StepUntil(() => rig.Events.Contains("end")), string.Join("; ", rig.Events));

        var last = (long)rig.Player.FrameCount - 1;
        if (looping)
        {
            Assert.True(rig.Player.IsPlaying);
            // The "end" event comes near the last frame, so a frame below 30 shows that the
            // picture really went back to the beginning.
            Assert.True(rig.StepUntil(() => rig.Player.Frame is >= 0 and < 30), $"frame {rig.Player.Frame} after the loop");
        }
        else
        {
            Assert.False(rig.Player.IsPlaying);
            // Up to two frames before the last are accepted as the place where playback stopped.
            Assert.InRange(rig.Player.Frame, last - 2, last);
            // Thirty more steps are half a second of world time, enough to reveal an end that is
            // reported again on later steps.
            for (var i = 0; i < 30; i++)
            {
                rig.Step();
            }

            Assert.Single(rig.Events, e => e == "end");
        }
    }

    [Fact]
    public void A_destroyed_player_lets_go_of_the_picture_it_showed_even_while_it_is_still_referenced()
    {
        using var rig = new PlayerRig(VideoFiles.Path_("flower.mp4"));
        rig.Player.Play();
        Assert.True(rig.StepUntil(() => rig.Player.Frame >= 3), string.Join("; ", rig.Events));
        // Only a weak reference comes back, so the test itself does not keep the pixels alive.
        var shown = Shown(rig.Player);

        Veltoar.Engine.EngineObject.Destroy(rig.Player.Entity);
        rig.Step();
        // The first collection finds unreachable objects that have finalizers, the wait lets those
        // run, and the second collection frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(shown.IsAlive);
        // Keeps the player reachable past the assertion. Otherwise the array might vanish merely
        // because the player was collected with it, which would prove nothing about the player
        // letting go.
        GC.KeepAlive(rig.Player);
    }

    // Not inlined, so that no local of the test keeps the array.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Shown(VideoPlayer player)
    {
        // Must succeed before the reference is made: without a backing array the weak reference
        // would hold null, count as dead and let the test pass for nothing.
        Assert.True(MemoryMarshal.TryGetArray(player.Texture!.PixelMemory, out var pixels));
        return new WeakReference(pixels.Array);
    }

    public static TheoryData<string, string> BadInputs() => new()
    {
        { "missing", "No such file" },
        { "truncated", "" },
        { "not a video", "" },
        { "option", "is not an http(s) address or an absolute file path" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_video_that_cannot_be_played_reports_an_error_with_a_reason(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("veltoar-bad-video").FullName;
        // The default arm serves "option", a text that starts like an ffmpeg switch and must be
        // turned down as neither an address nor an absolute path.
        var url = kind switch
        {
            "missing" => Path.Combine(folder, "gone.mp4"),
            "truncated" => Cut(folder, 4000),
            "not a video" => Write(folder, "text.mp4", "this is not a video"u8.ToArray()),
            _ => "-i /etc/passwd",
        };
        using var rig = new PlayerRig(url);
        rig.Player.Prepare();

        Assert.True(rig.StepUntil(() => rig.Events.Any(e => e.StartsWith("error: ", StringComparison.Ordinal))), string.Join("; ", rig.Events));
        // Single also fails when the same problem is reported twice.
        var error = rig.Events.Single(e => e.StartsWith("error: ", StringComparison.Ordinal));
        // Demands more than five characters after the prefix, so a bare "error: " does not count
        // as a reason.
        Assert.True(error.Length > "error: ".Length + 5, error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.False(rig.Player.IsPrepared);
        Directory.Delete(folder, recursive: true);
    }

    private static string Cut(string folder, int bytes)
    {
        // Keeps only the first bytes of a working clip, so the file starts like a video and then
        // breaks off.
        var whole = File.ReadAllBytes(VideoFiles.Path_("flower.mp4"));
        return Write(folder, "cut.mp4", whole[..bytes]);
    }

    private static string Write(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
