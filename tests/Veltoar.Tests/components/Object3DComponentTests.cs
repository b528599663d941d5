/*
 * Follows a 3D model node from its JSON through download and import to the wrapper entity placed
 * in the scene. Model builds the node, and Prepare starts the load and runs frames until a model
 * or an error appears. The transport supplies the bytes and a stub importer returns the model, so
 * each stage can be made to fail or stall. Failures end in the lifecycle's Download error, while
 * success sets ModelObject, a ModelLink outside the node's own hierarchy.
 */
using Veltoar.Engine.Net;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Animation = Veltoar.Engine.Animation.Animation;
using WrapMode = Veltoar.Engine.Animation.WrapMode;

namespace VeltoAR.Tests;

public sealed class Object3DComponentTests : IDisposable
{
    private const string Url = "https://content.test/assets/model.glb";
    private static readonly byte[] s_file = [0x67, 0x6C, 0x54, 0x46, 2, 0, 0, 0];

    private readonly SceneNodes _nodes = new();
    private readonly StubModelImporter _importer = new();
    private readonly LogCapture _log = LogCapture.Start();

    public Object3DComponentTests()
    {
        ModelLink.ResetStatics();
        // The stub must be registered before a component starts its import, so that the import
        // reaches it.
        _nodes.Assets.World.Services.Register<IModelImporter>(_importer);
    }

    public void Dispose()
    {
        _log.Dispose();
        // The static first link would otherwise carry over into the next test.
        ModelLink.ResetStatics();
        _nodes.Dispose();
    }

    private Object3DComponent Model(string json = """{ "AssetId": "m1", "AssetURL": "https://content.test/assets/model.glb" }""", Vector3? nodeScale = null)
    {
        var node = _nodes.Node(5, "MODEL", (typeof(MeshComponent), """{ "MeshType": 0 }"""), (typeof(Object3DComponent), json));
        // The scale is set after the node is built but before PrepareScene, so it is in place when
        // the model is fitted.
        node.Transform.LocalScale = nodeScale ?? Vector3.One;
        return node.GetComponent<Object3DComponent>()!;
    }

    private void Prepare(Object3DComponent component)
    {
        component.PrepareScene();
        // Waiting for either outcome lets a failing load end the wait as well. The two extra
        // frames let the work that follows loading finish before the asserts.
        _nodes.Assets.StepUntil(() => component.modelLoaded || _nodes.Lifecycle.ShownError != eErrorType.None);
        _nodes.Assets.Step(2);
    }

    [Fact]
    public void Without_an_asset_id_it_completes_at_once_and_shows_nothing()
    {
        var component = Model("{}");
        Assert.True(_nodes.Lifecycle.IsRegistered(component));
        // With no id there is nothing to fetch, so the component is done inside this call, before
        // a frame has run.
        component.PrepareScene();
        Assert.True(_nodes.Lifecycle.IsDone(component));
        Assert.Equal(1f, _nodes.Lifecycle.Percent(component));
        Assert.Null(component.ModelObject);
        Assert.Empty(_importer.Imported);
    }

    [Fact]
    public void A_downloaded_model_is_wrapped_at_the_top_fitted_a_box_and_reported_complete_with_the_exact_lines()
    {
        _nodes.Assets.Serve(Url, s_file);
        var component = Model();
        Entity? raised = null;
        // The event is raised during the load, so the handler has to be added before Prepare.
        component.onModelLoaded += wrapper => raised = wrapper;
        Prepare(component);

        Assert.True(_nodes.Lifecycle.IsDone(component));
        Assert.Equal(1f, _nodes.Lifecycle.Percent(component));
        Assert.Equal([s_file], _importer.Imported);
        var link = Assert.IsType<ModelLink>(component.ModelObject);
        Assert.Same(component, link.Parent);
        Assert.Same(link, ModelLink.FirstLink);
        Assert.Equal("ModelObject", link.Entity.Name);
        Assert.Null(link.Transform.Parent);
        Assert.Same(link.Entity, raised);
        var model = Assert.Single(link.Transform.Children);
        var box = model.Entity.GetComponent<BoxCollider>()!;
        // A centre at y = 0.5 with size 1 makes the box run from y = 0 to y = 1, so it follows the
        // model's bounds and is not centred on its origin.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), box.Center);
        Assert.Equal(Vector3.One, box.Size);
        Assert.All(link.Entity.GetComponentsInChildren<Renderer>(includeInactive: true), r => Assert.Equal(0f, r.SharedMaterial!.GetFloat("_Metallic")));
        // MeshType 0 gave the node a quad renderer; it must be gone once the model has taken its
        // place.
        Assert.Null(component.GetComponent<MeshRenderer>());

        var lines = _log.Lines.ToList();
        string[] expected = ["Successfully loaded the GLTF stream from: " + Url, "Load errors? False", "Load model errors? False", "Created model: ModelObject"];
        // Filtering keeps the log's own order, so this checks that each expected line came once
        // and in sequence while ignoring unrelated lines.
        Assert.Equal(expected, lines.Where(expected.Contains));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void Only_the_first_clip_is_added_and_played_once(int clips, bool animated)
    {
        // Three clips must still leave one on the player, and with no clips the model gets no
        // Animation component.
        _importer.Clips = clips;
        _nodes.Assets.Serve(Url, s_file);
        var component = Model();
        Prepare(component);

        var player = component.ModelObject!.Entity.GetComponentInChildren<Animation>(includeInactive: true);
        Assert.Equal(animated, player is not null);
        if (player is not null)
        {
            Assert.Equal(1, player.ClipCount);
            Assert.Equal("clip0", player.Clip!.Name);
            Assert.Equal(WrapMode.Once, player.WrapMode);
            Assert.True(player.IsPlaying);
        }
    }

    [Fact]
    public void The_offset_is_a_point_in_the_node_space_and_the_scale_takes_the_node_scale()
    {
        _nodes.Assets.Serve(Url, s_file);
        // PosX 0.5 in a node scaled by 2 lands at world x = 1. The missing ScaleX and ScaleZ count
        // as 1, so (1, 3, 1) times 2 gives (2, 6, 2). The rotation of 90 degrees about Y passes
        // through unchanged.
        var component = Model("""{ "AssetId": "m1", "AssetURL": "https://content.test/assets/model.glb", "PosX": 0.5, "ScaleY": 3, "RotX": 0, "RotY": 90, "RotZ": 0 }""", new Vector3(2f, 2f, 2f));
        Prepare(component);

        var wrapper = component.ModelObject!.Transform;
        Assert.Equal(1f, wrapper.Position.X, 4);
        Assert.True(Vector3.Distance(new Vector3(2f, 6f, 2f), wrapper.LocalScale) < 1e-4f, wrapper.LocalScale.ToString());
        Assert.Equal(90f, wrapper.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_wrapper_keeps_its_place_on_the_node_as_the_node_moves_and_goes_under_the_scene_for_detach()
    {
        _nodes.Assets.Serve(Url, s_file);
        var component = Model();
        Prepare(component);
        var wrapper = component.ModelObject!.Transform;

        component.Transform.Position = new Vector3(0f, 0f, 4f);
        // The wrapper is not a child of the node, so it catches up with the node's move during a
        // frame, going to z = 4.
        _nodes.Assets.Step();
        Assert.Equal(4f, wrapper.Position.Z, 4);

        component.TrackingLost();
        Assert.False(wrapper.Entity.ActiveSelf);
        component.TrackingFound();
        Assert.True(wrapper.Entity.ActiveSelf);

        // No scene root: nothing to move under.
        component.MoveUnderScene();
        Assert.Null(wrapper.Parent);
    }

    /// <summary>
    /// Status 200 is given without content here, so the download itself succeeds and the size check
    /// rejects it. Both cases must stop before the importer is called.
    /// </summary>
    [Theory]
    [InlineData(404, "Could not load model: " + Url + " : HTTP/1.1 404 Not Found")]
    [InlineData(200, "Could not load model. Unusable file size: " + Url)]
    public void A_download_that_fails_cancels_the_scene_load_with_the_download_error_and_its_line(int status, string line)
    {
        _nodes.Assets.Transport.Respond("GET", Url, status);
        var component = Model();
        Prepare(component);

        Assert.Equal(eErrorType.Download, _nodes.Lifecycle.ShownError);
        Assert.Null(component.ModelObject);
        Assert.Empty(_importer.Imported);
        Assert.Single(_log.AtLevel(LogLevel.Error), entry => entry.Text == line);
    }

    [Fact]
    public void An_import_that_yields_no_model_cancels_the_scene_load()
    {
        // The download succeeds and the import yields nothing. Because modelLoaded stays false,
        // Prepare ends on the shown error, which is the same Download type as for a failed
        // request.
        _importer.Fails = true;
        _nodes.Assets.Serve(Url, s_file);
        var component = Model();
        Prepare(component);

        Assert.Equal(eErrorType.Download, _nodes.Lifecycle.ShownError);
        Assert.Null(component.ModelObject);
        Assert.False(component.modelLoaded);
    }

    [Fact]
    public void A_download_that_receives_nothing_for_ten_seconds_is_aborted_and_cancels_the_load()
    {
        _nodes.Assets.Transport.Hold("GET", Url);
        var component = Model();
        component.PrepareScene();
        // Nine rounds of 60 frames make nine seconds, still inside the limit. The 120 frames after
        // the first check bring it to eleven, past the ten at which a silent download is given up.
        for (var second = 0; second < 9; second++)
        {
            _nodes.Assets.Step(60);
        }

        Assert.Equal(eErrorType.None, _nodes.Lifecycle.ShownError);
        _nodes.Assets.Step(120);
        Assert.Equal(eErrorType.Download, _nodes.Lifecycle.ShownError);
    }

    [Fact]
    public void A_download_that_has_received_data_is_never_aborted_however_long_it_takes()
    {
        var slow = new TricklingTransport(s_file);
        // This replaces the transport before the component is built, so its download goes through
        // the slow one.
        _nodes.Assets.World.Services.Register<IHttpTransport>(slow);
        var component = Model();
        component.PrepareScene();

        // Twenty seconds: well past the ten-second rule, within the idle time-out every download has.
        for (var second = 0; second < 20; second++)
        {
            _nodes.Assets.Step(60);
        }

        Assert.False(slow.Cancelled);
        Assert.Equal(eErrorType.None, _nodes.Lifecycle.ShownError);
        // The transport now completes the same request, showing that the long wait left the load
        // able to finish normally.
        slow.Finish();
        _nodes.Assets.StepUntil(() => _nodes.Lifecycle.IsDone(component));
        Assert.NotNull(component.ModelObject);
    }

    [Fact]
    public void A_repeated_notification_replaces_the_placed_model()
    {
        _nodes.Assets.Serve(Url, s_file);
        var component = Model();
        Prepare(component);
        var first = component.ModelObject!;

        // A second subscriber to the id makes the store tell every subscriber again.
        var second = Model();
        second.PrepareScene();
        // The old wrapper must be destroyed and both components must have a model, so the wait
        // covers the replacement as well as the second load.
        _nodes.Assets.StepUntil(() => first.IsDestroyed && component.ModelObject is not null && second.ModelObject is not null);
        Assert.NotSame(first, component.ModelObject);

        Destroy(component);
        // The wrapper is taken before the step that completes the destroy. It does not sit under
        // the node, so it would stay in the scene unless the component removed it.
        var replaced = component.ModelObject!;
        _nodes.Assets.Step();
        Assert.True(replaced.Entity.IsDestroyed);
    }

    private static void Destroy(EngineObject target) => EngineObject.Destroy(target);
}
