/*
 * Checks how AnimatedTexture plays a list of frames over time and how ImageAsset passes a GIF's
 * current frame on to materials. Some tests build a player straight from Frames(), while the
 * material tests get a record from GatheredGif(), which serves a generated GIF and gathers it
 * through the asset store. Playback runs as a routine, so frames advance only while the test steps
 * the world and a Routiner exists.
 */
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class AnimatedTextureTests : IDisposable
{
    private const string Url = "https://content.test/assets/anim.gif";

    private readonly AssetWorld _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The limit itself is kept: 0.02 plays as stored, while 0.019 is raised to 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.01f, 0.1f)]
    [InlineData(0.019f, 0.1f)]
    [InlineData(0.02f, 0.02f)]
    [InlineData(0.5f, 0.5f)]
    public void Delays_below_two_hundredths_play_as_a_tenth_of_a_second(float stored, float played) =>
        Assert.Equal(played, AnimatedTexture.PlaybackDelay(stored));

    [Fact]
    public void Frames_show_in_order_for_their_delays_and_loop()
    {
        var frames = Frames(0.1f, 0.3f);
        var shown = new List<Texture2D>();
        var player = new AnimatedTexture(frames);
        player.onTextureUpdated += shown.Add;

        // Frame 0 was shown before anyone listened; frame 1 after its 0.1 s, frame 0 again 0.3 s later.
        _assets.World.StepFor(0.05f, 0.01f);
        Assert.Empty(shown);
        _assets.World.StepFor(0.07f, 0.01f);
        Assert.Equal([frames[1].texture], shown);
        // This brings the total to 0.37 s, still inside frame 1's delay, which ends near 0.4 s;
        // the next 0.06 s cross that point.
        _assets.World.StepFor(0.25f, 0.01f);
        Assert.Single(shown);
        _assets.World.StepFor(0.06f, 0.01f);
        Assert.Equal([frames[1].texture, frames[0].texture], shown);
        Assert.Same(frames[0].texture, player.CurrentTexture);
    }

    [Fact]
    public void A_single_frame_is_shown_once_and_stays_and_no_frames_show_nothing()
    {
        var one = Frames(0.1f);
        var single = new AnimatedTexture(one);
        var empty = new AnimatedTexture([]);

        _assets.World.StepFor(1f);

        Assert.Same(one[0].texture, single.CurrentTexture);
        // With nothing to switch to, the routine ends by itself but stays in currentRoutine,
        // unlike after Destroy, which sets the field to null.
        Assert.False(single.currentRoutine!.IsRunning);
        Assert.Null(empty.CurrentTexture);
    }

    [Fact]
    public void Destroy_stops_the_frames()
    {
        var player = new AnimatedTexture(Frames(0.1f, 0.1f));
        var told = 0;
        player.onTextureUpdated += _ => told++;

        player.Destroy();
        _assets.World.StepFor(1f);

        // The count stays at zero because frame 0 was already shown during construction, before
        // the listener was added.
        Assert.Equal(0, told);
        Assert.Null(player.currentRoutine);
    }

    [Fact]
    public void Without_a_routine_host_nothing_plays()
    {
        // AssetWorld made this host; the step after the call lets its destruction take effect
        // before the player looks for one.
        EngineObject.Destroy(Routiner.Instance!.Entity);
        _assets.Step();

        var player = new AnimatedTexture(Frames(0.1f, 0.1f));

        Assert.Null(player.currentRoutine);
        Assert.Null(player.CurrentTexture);
    }

    [Fact]
    public void A_gif_assigned_twice_to_a_material_sets_it_once_per_frame_and_unassigning_stops_it()
    {
        // Ten hundredths of a second per frame, so the 0.11 s stepped below passes exactly one
        // frame change.
        var record = GatheredGif(10, 10);
        var material = new Material(Shader.Find("Unlit/Texture"));
        var changes = new List<Texture2D>();

        record.AssignMaterial(material, changes.Add);
        // Repeating the same material adds neither a callback nor another notice; the single
        // change so far is the current frame, handed over during the first assignment.
        record.AssignMaterial(material, changes.Add);
        Assert.Single(record.gifCallbacks);
        Assert.Single(changes);
        Assert.Same(record.gifTexture!.CurrentTexture, material.MainTexture);

        _assets.World.StepFor(0.11f, 0.01f);
        Assert.Equal(2, changes.Count);
        Assert.Same(record.gifTexture.Gif[1].texture, material.MainTexture);

        record.UnAssignMaterial(material);
        _assets.World.StepFor(0.5f, 0.01f);
        Assert.Equal(2, changes.Count);
        Assert.Empty(record.gifCallbacks);
    }

    [Fact]
    public void A_one_frame_gif_reaches_a_material_assigned_after_it_was_shown()
    {
        var record = GatheredGif(10);
        // Thirty frames are half a second, well past the only frame's 0.1 s, so the material can
        // get its texture only from the assignment itself. The listener may be null.
        _assets.Step(30);
        var material = new Material(Shader.Find("Unlit/Texture"));

        record.AssignMaterial(material, null);

        Assert.Same(record.gifTexture!.Gif[0].texture, material.MainTexture);
    }

    [Fact]
    public void A_destroyed_material_is_skipped_but_its_listener_is_still_told()
    {
        var record = GatheredGif(10, 10);
        var material = new Material(Shader.Find("Unlit/Texture"));
        var told = 0;
        record.AssignMaterial(material, _ => told++);
        EngineObject.Destroy(material);

        _assets.World.StepFor(0.11f, 0.01f);

        // One notice comes from the assignment and one from the frame change after the material
        // was destroyed.
        Assert.Equal(2, told);
    }

    private static List<GifFrame> Frames(params float[] delays) =>
        [.. delays.Select((delay, i) => new GifFrame(new Texture2D(1, 1) { Name = "frame " + i }, delay, FrameDisposal.Keep))];

    /// <summary>
    /// Returns once the gathering has called back, so gifTexture is set and playing when a test
    /// receives the record.
    /// </summary>
    private ImageAsset GatheredGif(params byte[] centiseconds)
    {
        _assets.Serve(Url, SignatureImages.Gif(centiseconds));
        var record = new ImageAsset(Url);
        var told = false;
        _assets.Store.StartRoutine(record.GetData(_ => told = true));
        _assets.StepUntil(() => told);
        return record;
    }
}
