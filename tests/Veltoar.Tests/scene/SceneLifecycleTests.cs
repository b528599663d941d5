/*
 * Follows a scene through GLTFAugmentation: registration of its components, preparation,
 * completion, display, tracking changes, failure and clearing. Build constructs a scene without a
 * server and leaves it loaded but unprepared; OnMarkerDataDownloaded then attaches and prepares
 * it, and it is ready once the registered components have completed. RecordingKind components
 * complete, throw or cancel as their data tell them and log their hooks. Much of the state is
 * static (the current marker, the ready flags, the registry, HasTarget and the call list), so
 * Build must come before the calls under test.
 */
namespace VeltoAR.Tests;

public sealed class SceneLifecycleTests : IDisposable
{
    private const string SceneId = "aaaa-bbbb-cccc-dddd-eeee";

    private readonly SceneWorld _world = new();
    /// <summary>
    /// Makes the type name "VeltoTest" resolve to RecordingKind until disposed, so it has to be in
    /// place before a scene is built.
    /// </summary>
    private readonly IDisposable _kind = VeltoComponentKinds.Substitute("VeltoTest", typeof(RecordingKind));

    // Built and started first: the template's start clears the tracking flag.
    public SceneLifecycleTests() => _ = _world.Stage;

    public void Dispose()
    {
        _kind.Dispose();
        _world.Dispose();
    }

    private HeadlessSceneStage Stage => _world.Stage;

    private GLTFAugmentation Lifecycle => Stage.Lifecycle;

    [Fact]
    public void A_scene_finishes_when_every_registered_component_has_completed()
    {
        var clock = new ManualClock();
        GLTFAugmentation.Clock = clock;
        using var capture = LogCapture.Start();
        var prepared = new List<string>();
        var loadedEvents = 0;
        GLTFAugmentation.onSceneWillPrepare += list => prepared.AddRange(list.Cast<RecordingKind>().Select(k => k.Label));
        GLTFAugmentation.OnSceneLoaded += () => loadedEvents++;
        // Build goes round Lifecycle.Load, so the start time is set by hand; the 2.5 seconds
        // advanced below then appear in the log message.
        Lifecycle.loadBeginTime = clock.GetUtcNow().UtcTicks;
        TrackableEventHandler.HasTarget = true;
        // "plain" does not register, and the lists below show that it gets neither the prepare nor
        // the loaded hook.
        var marker = Build(Kind("a", register: true), Kind("plain"), Kind("b", register: true));
        clock.Advance(2.5);

        Lifecycle.OnMarkerDataDownloaded(marker);
        var (a, b) = (Recorder("a"), Recorder("b"));

        Assert.Equal(["a", "b"], prepared);
        Assert.Equal(["Prepare a", "Prepare b"], RecordingKind.Calls.Where(c => c.StartsWith("Prepare", StringComparison.Ordinal)));
        Assert.Equal(SceneId, GLTFAugmentation.SceneId);
        Assert.Same(marker.veltoScene, GLTFAugmentation.LastObject);
        a.Complete();
        // One of two registered components is done, so the scene is not ready and the loading view
        // stays.
        Assert.False(GLTFAugmentation.SceneReady);
        Assert.Equal(eViewMode.LOADING, Stage.UI.ViewMode);

        b.Complete();

        Assert.True(GLTFAugmentation.SceneReady && GLTFAugmentation.SceneLoaded);
        Assert.Equal(eViewMode.EXPERIENCE, Stage.UI.ViewMode);
        Assert.Equal(["SceneLoaded a", "SceneLoaded b"], RecordingKind.Calls.Where(c => c.StartsWith("SceneLoaded", StringComparison.Ordinal)));
        Assert.Equal(1, loadedEvents);
        Assert.Empty(Lifecycle.veltosLoading);
        Assert.Equal(1f, Lifecycle.LoadingTarget);
        Assert.NotNull(Lifecycle.Session);
        Assert.Contains(Lifecycle.Session, Stage.Analytics.CurrentSessions);
        Assert.True(capture.Contains("Scene took 2.5 seconds to load."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_scene_is_shown_only_while_a_marker_is_tracked(bool tracked)
    {
        // The only component is already complete, so OnMarkerDataDownloaded alone finishes the
        // scene.
        var marker = Build(Kind("a", register: true, completeOnImport: true));
        var renderer = SceneData.SceneObjects[2].Entity.AddComponent<Veltoar.Engine.Rendering.MeshRenderer>();
        // Starts as the opposite of what is expected, so the check passes only if finishing the
        // scene really sets it.
        renderer.Enabled = !tracked;
        TrackableEventHandler.HasTarget = tracked;
        RecordingKind.Calls.Clear();

        Lifecycle.OnMarkerDataDownloaded(marker);

        Assert.Equal(tracked, renderer.Enabled);
        Assert.Equal(tracked ? "TrackingFound a" : "TrackingLost a", RecordingKind.Calls.Last());
        Assert.Equal(eViewMode.EXPERIENCE, Stage.UI.ViewMode);
        // The session exists even when no marker is tracked, but it starts paused.
        Assert.Equal(!tracked, Lifecycle.Session!.Paused);
    }

    /// <summary>
    /// The marker is 1 wide and markerScaleY high. In the first row both sides agree: 0.2 / 1 and
    /// 0.3 / 1.5 are 0.2. In the second the width gives 0.3 and the height about 0.13, and 0.3 is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 1.5f, 0.2f)]
    [InlineData(0.3f, 0.2f, 1.5f, 0.3f)]
    public void The_scene_is_sized_to_the_printed_image(float width, float height, float markerScaleY, float rootScale)
    {
        // The printed size comes from the tracking kit, so the replacement has to be registered
        // before the scene is attached.
        _world.World.Services.Register<Veltoar.Engine.Tracking.ITrackingKit>(new HeadlessImageTrackingKit(Stage.ImageTarget, new Vector2(width, height)));
        var marker = Build();
        SceneData.SceneObjects[1].Transform.LocalScale = new Vector3(1f, markerScaleY, 1f);

        Lifecycle.OnMarkerDataDownloaded(marker);

        var root = marker.veltoScene!.Transform;
        Assert.Same(Stage.ImageTarget.Transform, root.Parent);
        Assert.True(Vector3.Distance(new Vector3(rootScale), root.LossyScale) < 1e-5f, $"root scale {root.LossyScale}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.3f, -0.1f, 0.8f, 35f)]
    [InlineData(-2f, 1.5f, 4f, -120f)]
    public void The_marker_node_lands_on_the_tracked_image_wherever_the_image_is(float x, float y, float z, float yaw)
    {
        // A printed image twice the authored marker's size: the scene is drawn at twice its authored size.
        _world.World.Services.Register<Veltoar.Engine.Tracking.ITrackingKit>(new HeadlessImageTrackingKit(Stage.ImageTarget, new Vector2(0.4f, 0.3f)));
        // The pitch of 0.3 radians applies to every row, so even the row with no yaw has a tilted
        // image.
        var imageRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.3f, 0f);
        Stage.ImageTarget.Transform.SetPositionAndRotation(new Vector3(x, y, z), imageRotation);
        var marker = Build();
        var markerNode = SceneData.SceneObjects[1].Transform;
        var other = SceneData.SceneObjects[2].Transform;
        markerNode.Position = new Vector3(0.05f, 0f, 0.1f);
        markerNode.LocalScale = new Vector3(0.2f, 0.15f, 1f);
        other.Position = new Vector3(0.05f, 0.1f, 0.3f);

        Lifecycle.OnMarkerDataDownloaded(marker);

        var image = Stage.ImageTarget.Transform;
        AssertClose(image.Position, markerNode.Position);
        // The other node lies (0, 0.1, 0.2) from the marker node. The image is 0.4 wide against
        // the marker's 0.2, so the offset doubles to (0, 0.2, 0.4). Measuring in the image's own
        // space makes this hold for any pose.
        AssertClose(new Vector3(0f, 0.2f, 0.4f), image.InverseTransformPoint(other.Position));
        AssertClose(new Vector3(0.4f, 0.3f, 2f), markerNode.LossyScale);

        static void AssertClose(Vector3 expected, Vector3 actual) =>
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_marker_of_no_size_leaves_the_scale_alone()
    {
        var marker = Build();
        // A ratio to a size of zero has no usable value, so the scale must stay at one and the
        // load must still finish.
        SceneData.SceneObjects[1].Transform.LocalScale = Vector3.Zero;

        Lifecycle.OnMarkerDataDownloaded(marker);

        Assert.Equal(Vector3.One, marker.veltoScene!.Transform.LossyScale);
        Assert.True(GLTFAugmentation.SceneReady);
    }

    [Fact]
    public void The_loading_bar_runs_from_half_the_download_to_the_components_average()
    {
        // The download fills the first half of the bar, so 0.6 becomes 0.3.
        Lifecycle.UpdateLoadingAmount(0.6f);
        Assert.Equal(0.3f, Lifecycle.LoadingTarget, 5);
        Lifecycle.UpdateLoadingAmount(0f);
        Assert.Equal(0f, Lifecycle.LoadingTarget);

        var marker = Build(Kind("a", register: true), Kind("b", register: true));
        Lifecycle.OnMarkerDataDownloaded(marker);
        Lifecycle.UpdateVeltoLoading(Recorder("a"), 0.5f);
        Lifecycle.UpdateVeltoLoading(Recorder("b"), 1f);

        // The components fill the second half by their average: (0.5 + 1) / 2 = 0.75, and 0.5 +
        // 0.5 * 0.75 = 0.875. The total below is the plain sum, 1.5.
        Assert.Equal(0.875f, Lifecycle.LoadingTarget, 5);
        Assert.Equal(0.875f, Stage.Loading.currentFillAmount, 5);
        Assert.Equal(1.5f, Lifecycle.veltosLoadTotal, 5);
    }

    [Fact]
    public void The_bar_is_not_thrown_to_the_end_by_a_link_completing_as_it_is_built_nor_runs_back()
    {
        // Built: the first half of the bar, whatever the link reported while it was imported.
        var marker = Build(Kind("link", register: true, completeOnImport: true), Kind("call", register: true));
        Assert.Equal(0.5f, Stage.Loading.currentFillAmount, 5);

        // A lower report is kept as the target but the bar holds.
        Lifecycle.UpdateLoadingAmount(0.6f);
        Assert.Equal((0.3f, 0.5f), (Lifecycle.LoadingTarget, Stage.Loading.currentFillAmount));

        // Preparing shows the table's average: the link done, the call not yet.
        Lifecycle.OnMarkerDataDownloaded(marker);
        // One of two components is complete, so the average is 0.5 and the bar stands at 0.5 + 0.5
        // * 0.5.
        Assert.Equal(0.75f, Stage.Loading.currentFillAmount, 5);
        Recorder("call").Complete();
        Assert.Equal(1f, Stage.Loading.currentFillAmount);
    }

    [Fact]
    public void Completing_twice_counts_once_and_registering_twice_is_an_error()
    {
        Build(Kind("a", register: true), Kind("b", register: true));
        var a = Recorder("a");

        // VeltoComplete is called directly, without the progress report that Complete sends first,
        // to test the counting alone.
        Lifecycle.VeltoComplete(a);
        Lifecycle.VeltoComplete(a);

        Assert.Equal(1, Lifecycle.veltosLoadCount);
        Assert.Throws<InvalidOperationException>(() => Lifecycle.RegisterVeltoLoading(a));
    }

    [Fact]
    public void A_component_completing_during_its_import_does_not_finish_the_scene_before_preparation()
    {
        var marker = Build(Kind("link", register: true, completeOnImport: true), Kind("call", register: true));

        Assert.False(GLTFAugmentation.SceneReady);
        // A completed component stays in the table until the scene finishes; removing it early
        // would distort the average.
        Assert.Equal(2, Lifecycle.veltosLoading.Count);

        Lifecycle.OnMarkerDataDownloaded(marker);
        Assert.False(GLTFAugmentation.SceneReady);
        Recorder("call").Complete();

        Assert.True(GLTFAugmentation.SceneReady);
        Assert.Contains("SceneLoaded call", RecordingKind.Calls);
    }

    [Fact]
    public void A_scene_whose_components_all_completed_during_import_finishes_when_preparation_begins()
    {
        // No completion follows preparation here, so the check for a finished table has to run as
        // part of preparation or the scene would wait for ever.
        var marker = Build(Kind("link", register: true, completeOnImport: true));

        Lifecycle.OnMarkerDataDownloaded(marker);

        Assert.True(GLTFAugmentation.SceneReady);
        Assert.Equal(eViewMode.EXPERIENCE, Stage.UI.ViewMode);
    }

    [Fact]
    public void A_component_failing_its_preparation_cancels_the_load_with_the_download_error()
    {
        using var capture = LogCapture.Start();
        var marker = Build(Kind("bad", register: true, throwOnPrepare: true), Kind("after", register: true));
        // Kept in a local because the cancelled load destroys the root, and the test needs the
        // reference to see that.
        var root = marker.veltoScene!;

        Lifecycle.OnMarkerDataDownloaded(marker);

        Assert.True(capture.Contains("InvalidOperationException: Cannot create a new asset link without a URL"));
        Assert.DoesNotContain("Prepare after", RecordingKind.Calls);
        AssertFailedWithDownloadError();
        Assert.False(root.IsAlive());
        Assert.NotEqual(SceneId, GLTFAugmentation.SceneId);
    }

    [Fact]
    public void A_load_cancelled_during_preparation_prepares_nothing_more()
    {
        // Kind has no parameter for cancelOnPrepare, so a second component is appended as raw
        // JSON. The scene thus has three components, and the middle one cancels.
        var marker = Build(Kind("cancels", register: true) + ",{'type':'VeltoTest','name':'x','register':true,'cancelOnPrepare':true}", Kind("after", register: true));

        Lifecycle.OnMarkerDataDownloaded(marker);

        Assert.DoesNotContain("Prepare after", RecordingKind.Calls);
        AssertFailedWithDownloadError();
        Assert.Null(GLTFAugmentation.SceneId);
    }

    public static TheoryData<string> MissingPieces => ["no data", "no tracker", "no marker component"];

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void Without_a_scene_a_tracker_or_a_marker_component_the_load_fails(string missing)
    {
        // The name of the case picks what is taken away: the marker component here, the tracker
        // below, or the marker argument in the call itself.
        var marker = Build(Kind("a", register: true), withMarker: missing != "no marker component");
        if (missing == "no tracker")
        {
            ((HeadlessImageTrackingKit)Stage.Kit).HasImageTargetTracker = false;
        }

        Lifecycle.OnMarkerDataDownloaded(missing == "no data" ? null : marker);

        AssertFailedWithDownloadError();
        Assert.DoesNotContain(RecordingKind.Calls, c => c.StartsWith("Prepare", StringComparison.Ordinal));
        // The failure clears the current marker but leaves its entry in the cache.
        Assert.True(GLTFMarker.cachedMarkers.ContainsKey(SceneId));
    }

    [Fact]
    public void A_construction_error_cancels_the_load_with_the_download_error()
    {
        var ui = Stage.UI;
        ui.SwitchView(eViewMode.LOADING);
        GLTFMarker.current = new GLTFMarker(SceneId);

        // The text is well formed, so LoadString returns normally and the repeated id is only met
        // while the routine runs, during the steps below. The completion callback fails the test
        // if it is called.
        SceneLoader.LoadString("veltoar-json{'metadata':{},'nodes':[{'componentData':{'id':1}},{'componentData':{'id':1}}]}", _ => Assert.Fail("completed"), Lifecycle.UpdateLoadingAmount);
        _world.Step(5);

        AssertFailedWithDownloadError();
        Assert.Null(_world.World.Scenes.FindEntity(SceneHook.RootName));
    }

    [Fact]
    public void Loading_without_a_server_client_fails_instead_of_waiting()
    {
        Stage.UI.SwitchView(eViewMode.SCANNING);

        // No step follows, so the failure has to be reported within the call. The view has still
        // moved from scanning to loading, with the error shown on it.
        Lifecycle.Load(new GLTFMarker(SceneId));

        AssertFailedWithDownloadError();
        Assert.Equal(eViewMode.LOADING, Stage.UI.ViewMode);
    }

    [Fact]
    public void Clearing_without_a_marker_resets_the_table_but_keeps_the_session_and_the_registry()
    {
        Build(Kind("a", register: true));
        // With no current marker, Clear empties only the loading table; the session set below and
        // the registered nodes must survive.
        GLTFMarker.current = null;
        var session = Lifecycle.Session = new SceneSession();
        var registered = SceneData.SceneObjects.Count;

        Lifecycle.Clear();

        Assert.Empty(Lifecycle.veltosLoading);
        Assert.Same(session, Lifecycle.Session);
        Assert.Equal(registered, SceneData.SceneObjects.Count);
    }

    [Fact]
    public void Clearing_a_shown_scene_ends_its_session_and_destroys_it()
    {
        TrackableEventHandler.HasTarget = true;
        var marker = Build();
        Lifecycle.OnMarkerDataDownloaded(marker);
        // Held in a local because Clear sets the property to null, and the ended session is still
        // to be inspected.
        var session = Lifecycle.Session!;

        Lifecycle.Clear();

        Assert.False(session.Active);
        Assert.Null(Lifecycle.Session);
        Assert.False(marker.veltoScene.IsAlive());
        Assert.Empty(SceneData.SceneObjects);
        Assert.Null(GLTFMarker.current);

        // Nothing keeps the cleared scene reachable through the last attached root.
        Assert.Null(GLTFAugmentation.LastObject);
    }

    [Fact]
    public void Found_and_lost_pause_and_resume_the_session_and_tell_the_view()
    {
        var marker = Build();
        Lifecycle.OnMarkerDataDownloaded(marker);
        var session = Lifecycle.Session!;

        Lifecycle.TrackingLost();
        Assert.True(session.Paused);
        // Moves away from the experience view first, so that the return to it below can be
        // credited to TrackingFound.
        Stage.UI.SwitchView(eViewMode.SCANNING);
        Lifecycle.TrackingFound();

        Assert.False(session.Paused);
        Assert.Equal(eViewMode.EXPERIENCE, Stage.UI.ViewMode);
    }

    /// <summary>
    /// Writes one component entry for Build. The doubled braces are literal ones in an interpolated
    /// string.
    /// </summary>
    private static string Kind(string name, bool register = false, bool completeOnImport = false, bool throwOnPrepare = false) =>
        $"{{'type':'VeltoTest','name':'{name}','register':{Bool(register)},'completeOnImport':{Bool(completeOnImport)},'throwOnPrepare':{Bool(throwOnPrepare)}}}";

    /// <summary>
    /// Formatting a C# bool directly would give "True" or "False", which JSON does not accept.
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";

    /// <summary>
    /// Labels must be unique within a scene: Single throws when none or more than one matches.
    /// </summary>
    private RecordingKind Recorder(string label) =>
        _world.World.Scenes.FindObjectsOfType<RecordingKind>().Single(k => k.Label == label);

    /// <summary>Builds a scene as the server client would, with the marker component on node 1 and the given components on node 2.</summary>
    private GLTFMarker Build(params string[] components) => Build(components, withMarker: true);

    private GLTFMarker Build(string component, bool withMarker) => Build([component], withMarker);

    /// <summary>
    /// The marker becomes current before loading so that a failure has something to clear. Three
    /// steps are enough for two nodes, and the completion callback stores the root, which the
    /// assertion confirms. The marker component is added by hand afterwards, in time for
    /// OnMarkerDataDownloaded to find it.
    /// </summary>
    private GLTFMarker Build(string[] components, bool withMarker)
    {
        Stage.UI.SwitchView(eViewMode.LOADING);
        var marker = new GLTFMarker(SceneId);
        GLTFMarker.current = marker;
        var text = "veltoar-json{'metadata':{},'nodes':[{'componentData':{'id':1}},{'componentData':{'id':2,'Components':[" + string.Join(",", components) + "]}}]}";
        SceneLoader.LoadString(text, root => marker.veltoScene = root, Lifecycle.UpdateLoadingAmount);
        _world.Step(3);
        Assert.NotNull(marker.veltoScene);
        if (withMarker)
        {
            SceneData.SceneObjects[1].Entity.AddComponent<MarkerComponent>();
        }

        return marker;
    }

    /// <summary>
    /// The common end state of a failed load: the error is shown, and no current marker, loading
    /// table entry or ready flag remains that could affect the next load.
    /// </summary>
    private void AssertFailedWithDownloadError()
    {
        Assert.Equal(eErrorType.Download, Stage.UI.currentError);
        Assert.True(Stage.UI.IsErrorShown);
        Assert.Null(GLTFMarker.current);
        Assert.Empty(Lifecycle.veltosLoading);
        Assert.False(GLTFAugmentation.SceneReady);
    }
}
