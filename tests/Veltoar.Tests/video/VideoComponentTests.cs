/*
 * Runs scene videos through the real VideoComponent and GLTFVideoController code, with a scripted
 * decoder registered in place of a real one. Most tests build a node with the Video helper, call
 * PrepareScene, step the engine until the lifecycle reports the component done, and then play,
 * pause or destroy it. The components share static state (the queues, the autoplay flags, the
 * active video and the tracking target), so the constructor sets a known start and Dispose resets
 * the statics for the next test.
 */
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Video;

namespace VeltoAR.Tests;

/// <summary>Scene videos with a scripted decoder: preparation, autoplay order, what the surface shows, tracking and failures.</summary>
public sealed class VideoComponentTests : IDisposable
{
    /// <summary>
    /// Mesh data given to each video node alongside its video component.
    /// </summary>
    private const string Mesh = """{ "MeshType": 0 }""";

    /// <summary>
    /// Owns the asset world, the lifecycle and the nodes of one test; stepping its Assets moves
    /// players and components forward.
    /// </summary>
    private readonly SceneNodes _nodes = new();
    /// <summary>
    /// Kept in a field so that a test can read which addresses were opened, and in what order.
    /// </summary>
    private readonly ScriptedVideoBackend _backend = new();

    public VideoComponentTests()
    {
        // Queues and flags left by an earlier test would change the autoplay order, so they are
        // cleared before any component exists.
        VideoComponent.ResetStatics();
        GLTFVideoController.ResetStatics();
        // Registered before any video is built, so that players find this decoder.
        _nodes.Assets.World.Services.Register<IVideoBackend>(_backend);
        new Entity("Templates").AddComponent<TemplateManager>();
        // The videos start with their marker in view; the tracking test switches this off and on
        // again.
        TrackableEventHandler.HasTarget = true;
    }

    public void Dispose()
    {
        // Statics are reset before the nodes are torn down.
        VideoComponent.ResetStatics();
        GLTFVideoController.ResetStatics();
        _nodes.Dispose();
    }

    /// <summary>
    /// Each spec is KIND:AutoPlay:AutoFullscreen. In the first row plain NORMAL gets 2, THREESIXTY
    /// with fullscreen gets 5 and CHROMA with autoplay gets 0, and the 0 plays. In the second row
    /// both have 0 and the one queued first wins. In the last row autoplay is not allowed, so
    /// nothing plays although both have 0.
    /// </summary>
    public static TheoryData<string, string, int[], string> Orders() => new()
    {
        // kinds with AutoPlay / AutoFullscreen, the priorities they get, and which one plays ("-" for none).
        { "NORMAL:false:false THREESIXTY:false:true CHROMA:true:false", "yes", [2, 5, 0], "CHROMA" },
        { "NORMAL:true:false TRANSPARENT:true:false", "yes", [0, 0], "NORMAL" },
        { "TRANSPARENT:false:false NORMAL:true:false", "yes", [1, 0], "NORMAL" },
        { "NORMAL:true:false CHROMA:true:false", "no", [0, 0], "-" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Autoplay_starts_the_best_priority_video_that_may_play_and_no_other(string videos, string canAutoplay, int[] priorities, string plays)
    {
        VideoComponent.CanAutoplay = canAutoplay == "yes";
        // Ids count from 1, so each video gets its own address and asset id.
        var components = videos.Split(' ').Select((spec, i) => Video(i + 1, spec)).ToList();

        foreach (var component in components)
        {
            component.PrepareScene();
        }

        // Autoplay needs the controllers, so every component must be done first.
        _nodes.Assets.StepUntil(() => components.All(c => _nodes.Lifecycle.IsDone(c)));
        VideoComponent.Autoplay();

        Assert.Equal(priorities, components.Select(c => c.priority));
        var playing = components.Where(c => c.Controller!.IsPlaying).Select(c => c.VideoKind).ToList();
        Assert.Equal(plays == "-" ? [] : [plays], playing);
        // The queue is emptied and the flag set even in the row where no video may play.
        Assert.Empty(VideoComponent.PriorityQueue);
        Assert.True(VideoComponent.Autoplayed);
    }

    [Fact]
    public void Players_are_prepared_one_at_a_time_in_the_order_they_were_queued()
    {
        var first = Video(1, "NORMAL:true:false");
        var second = Video(2, "CHROMA:true:false");
        first.PrepareScene();
        second.PrepareScene();

        // A video stays in the queue while it is being prepared, so both are still listed although
        // the first has started.
        Assert.Equal([first, second], VideoComponent.VideoQueue);
        Assert.True(first.videoPlayer!.IsPreparing);
        Assert.False(second.videoPlayer!.IsPreparing);
        // The decoder notes an address when it is probed, so a single entry proves that the second
        // video has not been touched.
        Assert.Equal(["https://content.test/assets/video1.mp4"], _backend.Opened);

        // Waiting for the second alone is enough: if the order holds, the first must be done by
        // then.
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(second));
        Assert.True(_nodes.Lifecycle.IsDone(first));
        Assert.Equal(["https://content.test/assets/video1.mp4", "https://content.test/assets/video2.mp4"], _backend.Opened);
        Assert.Empty(VideoComponent.VideoQueue);
    }

    [Fact]
    public void The_surface_shows_once_the_first_frame_is_ready_and_a_lost_marker_pauses_until_it_is_found()
    {
        var video = Video(1, "NORMAL:true:false");
        video.PrepareScene();
        // Preparation has only begun and no frame exists yet, so the surface must not show.
        Assert.False(video.render!.Enabled);

        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(video));
        Assert.True(video.render.Enabled, "the prepared video's surface stays hidden");
        VideoComponent.Autoplay();
        _nodes.Assets.Step(6);
        Assert.Same(video.videoPlayer!.Texture, video.render.SharedMaterial!.MainTexture);
        var frame = video.videoPlayer.Frame;
        Assert.True(frame > 0, "the video does not play");

        // The flag and the call go together: the handler's static tells whether a target is in
        // view, and the call tells this video.
        TrackableEventHandler.HasTarget = false;
        video.TrackingLost();
        _nodes.Assets.Step(10);
        Assert.False(video.Controller!.IsPlaying);
        // Read after ten further steps, so it is the frame at which the video really rests.
        var paused = video.videoPlayer.Frame;

        TrackableEventHandler.HasTarget = true;
        video.TrackingFound();
        _nodes.Assets.Step(6);
        Assert.True(video.Controller.IsPlaying);
        // A frame beyond the resting one shows that playback moved on from there.
        Assert.True(video.videoPlayer.Frame > paused);
    }

    [Fact]
    public void A_kind_outside_the_table_completes_shows_nothing_and_says_why()
    {
        using var capture = LogCapture.Start();
        var video = Video(1, "SIDEWAYS:true:false");
        video.PrepareScene();
        _nodes.Assets.Step(3);

        // An unknown kind must still count as done, or the load would wait for it for ever.
        Assert.True(_nodes.Lifecycle.IsDone(video));
        Assert.Null(video.Controller);
        Assert.Null(video.videoPlayer);
        Assert.Contains(capture.Lines, line => line.Contains("\"SIDEWAYS\"", StringComparison.Ordinal) && line.EndsWith("it is not shown.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first address contains "broken", so the probe itself fails. The second opens, but the
    /// scripted size of 5000 bytes is one more than the cap of 4999.
    /// </summary>
    [Theory]
    [InlineData("https://content.test/assets/broken.mp4", 0, "Failed to load video: moov atom not found")]
    [InlineData("https://content.test/assets/video1.mp4", 4999, "Failed to load video: the video is 5000 bytes, more than the 4999 bytes allowed")]
    public void A_video_that_cannot_be_opened_or_is_too_large_cancels_the_load_with_the_download_error(string url, long cap, string line)
    {
        using var capture = LogCapture.Start();
        // Set before PrepareScene, because the size is judged while the video is being opened.
        AppManager.Settings!.MaxVideoDownloadBytes = cap;
        var video = Video(1, "NORMAL:true:false", url);
        video.PrepareScene();
        _nodes.Assets.Step(5);

        Assert.Equal(eErrorType.Download, _nodes.Lifecycle.ShownError);
        Assert.Contains(line, capture.Lines);
    }

    [Fact]
    public void Playing_another_video_pauses_the_first_as_taken_over()
    {
        var a = Video(1, "NORMAL:true:false");
        var b = Video(2, "CHROMA:true:false");
        a.PrepareScene();
        b.PrepareScene();
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(b));
        var pauses = new List<bool>();
        // Subscribed before either video plays, so the list holds each pause of the first video
        // with its take-over flag.
        a.Controller!.OnVideoPause += (_, takeOver) => pauses.Add(takeOver);

        a.Controller.Play();
        b.Controller!.Play();

        // Exactly one pause, flagged as a take-over: starting the second video stops the first
        // once, not twice.
        Assert.Equal([true], pauses);
        Assert.Same(b.Controller, GLTFVideoController.ActiveVideo);
        Assert.False(a.Controller.IsPlaying);
    }

    /// <summary>
    /// The tolerance must reach the material unchanged in both rows; only the colour falls back, to
    /// 0, 0, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 0.3f, 1f, 0f, 0f, 1f)]
    [InlineData("not a colour", 0.1f, 0f, 0f, 0f, 0f)]
    public void A_chroma_video_keys_its_colour_or_transparent_black_when_the_key_does_not_parse(string key, float tolerance, float r, float g, float b, float a)
    {
        // Built without the Video helper, which has no place for a colour key. In the raw string
        // double braces insert values and single braces are JSON.
        var node = _nodes.Node(1, "videoCHROMA", (typeof(MeshComponent), Mesh), (typeof(ChromaVideoComponent), $$"""{ "ColorKey": "{{key}}", "Tolerance": {{tolerance}} }"""));
        var video = node.GetComponent<ChromaVideoComponent>()!;
        video.PrepareScene();

        // Read without stepping the engine, so PrepareScene itself must have set up the material.
        var material = node.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal("Unlit/Transparent Chroma", material.Shader.Name);
        Assert.Equal(tolerance, material.GetFloat("_Sensitivity"));
        Assert.Equal(new Color(r, g, b, a), material.GetColor("_MaskCol"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_the_slider_seeks_and_plays_on_only_when_the_video_was_playing_at_the_press(bool playing)
    {
        var video = Video(1, "NORMAL:false:false");
        video.PrepareScene();
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(video));
        var controller = video.Controller!;
        var panel = new Entity("Panel").AddComponent<GLTFVideoControls>();
        panel.slider = new Entity("Slider").AddComponent<SliderController>();
        panel.VideoController = controller;
        if (playing)
        {
            controller.Play();
            // Waits for the clock to leave zero, so the press interrupts a video that is really
            // running.
            _nodes.Assets.StepUntil(() => controller.GetCurrentTime() > 0f);
        }

        panel.SliderOnPress();
        Assert.False(controller.IsPlaying);
        // Moves the slider without raising its change event, so the seek can only come from the
        // release.
        panel.slider.SetValueWithoutNotify(0.5f);
        panel.SliderOnRelease();
        _nodes.Assets.Step(5);

        Assert.Equal(playing, controller.IsPlaying);
        // The video lasts 30 / 30 = 1 second, so half the slider is 0.5 s. A paused video stays
        // about there and a playing one may have moved on, hence a range.
        Assert.InRange(controller.GetCurrentTime(), 0.5f * controller.GetDuration(), controller.GetDuration());
    }

    [Fact]
    public void A_destroyed_video_frees_its_thumbnail_so_cleared_scenes_leave_no_pictures_behind()
    {
        var video = Video(1, "NORMAL:false:false");
        // Assigned directly, so the test needs no picture file and keeps a reference to check
        // after the video is gone.
        var thumbnail = new Texture2D(4, 4);
        video.thumbnailTexture = thumbnail;

        EngineObject.Destroy(video.Entity);
        // The check comes after one engine step, which lets the destruction run its course.
        _nodes.Assets.Step(1);

        Assert.True(thumbnail.IsDestroyed);
    }

    /// <summary>
    /// Builds a video node from a spec: id 2 with "CHROMA:true:false" gives a node named
    /// "videoCHROMA" with a ChromaVideoComponent that has AutoPlay on and AutoFullscreen off. The
    /// kind is carried by the node's name, not by the JSON, which is how a test can ask for an
    /// unknown one.
    /// </summary>
    private VideoComponent Video(int id, string spec, string? url = null)
    {
        var parts = spec.Split(':');
        // Only CHROMA has a component type of its own; the other kinds share VideoComponent.
        var kind = parts[0] == "CHROMA" ? typeof(ChromaVideoComponent) : typeof(VideoComponent);
        url ??= $"https://content.test/assets/video{id}.mp4";
        // The two flags are pasted in as bare JSON values, so a spec must spell them true or false
        // in lower case.
        var data = $$"""{ "AssetId": "video-{{id}}", "URL": "{{url}}", "AutoPlay": {{parts[1]}}, "AutoFullscreen": {{parts[2]}} }""";
        return (VideoComponent)_nodes.Node(id, "video" + parts[0], (typeof(MeshComponent), Mesh), (kind, data)).GetComponent(kind)!;
    }
}
