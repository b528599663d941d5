/*
 * Drives SceneLoader.LoadString with small scene documents and checks the nodes, ids, components
 * and marker settings that result, as well as how faulty input ends. LoadString parses the text at
 * once and builds over later frames, so a test calls Load and steps the world itself, or calls
 * Build, which does both. The callbacks passed by Load record the root, the completions and the
 * progress in fields. Results are also read from static state: SceneData, RecordingKind.Calls and
 * GLTFMarker.current.
 */
using Newtonsoft.Json;

namespace VeltoAR.Tests;

public sealed class SceneConstructionTests : IDisposable
{
    private readonly SceneWorld _world = new();
    private readonly List<float> _progress = [];
    private Entity? _root;
    /// <summary>
    /// A count rather than a flag, so that a second completion would be noticed and zero shows a
    /// construction that failed.
    /// </summary>
    private int _completions;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Nodes_are_built_one_per_frame_parents_before_children()
    {
        // Three parents with two children each make nine nodes, hence the progress steps of one
        // ninth below.
        var doc = Document("{}", "[" + string.Join(",", Enumerable.Range(0, 3).Select(_ => "{'componentData':{},'children':[{'componentData':{}},{'componentData':{}}]}")) + "]");

        Load(doc);
        var frames = 0;
        // The cap of 20 frames makes a construction that never completes fail the assertions
        // instead of hanging the run.
        while (_completions == 0 && frames < 20)
        {
            _world.Step();
            frames++;
        }

        Assert.Equal(Enumerable.Range(1, 9).Select(i => i / 9f), _progress);
        Assert.Equal(1, _completions);
        // Nine nodes at one per frame need at least eight steps, even if the first node is built
        // within Load itself.
        Assert.True(frames >= 8, $"built in {frames} frames");
        Assert.Equal(SceneHook.RootName, _root!.Name);
        var top = _root.Transform;
        Assert.Equal(3, top.ChildCount);
        var first = top.GetChild(0).Entity.GetComponent<SceneObject>()!;
        Assert.Equal(["SceneObject", "SceneObject"], first.Children.Select(c => c.Entity.Name));
        Assert.All(first.Children, c => Assert.Same(first, c.Parent));

        // Depth-first ids: the first parent, its two children, then the next parent.
        Assert.Equal([1, 2, 3], new[] { first.ID, first.Children[0].ID, first.Children[1].ID });
        Assert.Equal(4, top.GetChild(1).Entity.GetComponent<SceneObject>()!.ID);
    }

    [Fact]
    public void An_empty_scene_completes_at_once_without_progress()
    {
        // Load is used without a step, so the completion has to come from within the LoadString
        // call.
        Load(Document("{}", "[]"));

        Assert.Equal(1, _completions);
        Assert.Empty(_progress);
        Assert.Equal(0, _root!.Transform.ChildCount);
    }

    [Fact]
    public void Position_and_rotation_are_in_scene_space_and_scale_is_relative()
    {
        // The parent sits at z = 5 with scale 2. Were the child's position local, it would land at
        // 5 + 2 * 1 = 7; the expected 1 shows it is read in scene space. The child names no scale,
        // so it shows the parent's 2. Its rotation is a quarter turn about y.
        Build(Document("{}", "[{'position':'0,0,5','scale':'2,2,2','componentData':{},'children':[{'position':'0,0,1','rotation':'0,0.7071068,0,0.7071068','componentData':{}}]}]"));

        var child = _root!.Transform.GetChild(0).GetChild(0);
        AssertClose(new Vector3(0, 0, 1), child.Position);
        AssertClose(new Vector3(2, 2, 2), child.LossyScale);
        Assert.True(Quaternion.Dot(new Quaternion(0, 0.7071068f, 0, 0.7071068f), child.Rotation) > 0.9999f);
    }

    /// <summary>
    /// The rows cover too few numbers, a JSON array, a bare number and a part that is not a number.
    /// All fall back to zero without ending the construction.
    /// </summary>
    [Theory]
    [InlineData("'1,2'")]
    [InlineData("[1,2,3]")]
    [InlineData("5")]
    [InlineData("'1,x,3'")]
    public void An_unreadable_position_gives_the_origin(string position)
    {
        Build(Document("{}", "[{'position':" + position + ",'componentData':{}}]"));

        Assert.Equal(Vector3.Zero, _root!.Transform.GetChild(0).Position);
    }

    [Fact]
    public void Nodes_without_ids_are_numbered_after_LastID_and_get_no_components()
    {
        using var kind = VeltoComponentKinds.Substitute("VeltoTest", typeof(RecordingKind));
        // Numbering continues from LastID, so the three nodes get 11, 12 and 13. The first node
        // carries a type and a component that would be usable if it had an id.
        Build(Document("{'LastID':10}", "[{'componentData':{'type':'x','Components':[{'type':'VeltoTest'}]}},{'componentData':{}},{'componentData':{}}]"));

        Assert.Equal([11, 12, 13], SceneData.SceneObjects.Keys.Order());
        var first = SceneData.SceneObjects[11];
        // A node without an id has its type ignored and gets an empty TemplateType; one with an id
        // but no type gets null, as the component test below shows.
        Assert.Equal(string.Empty, first.TemplateType);
        Assert.Empty(first.Entity.GetComponents<VeltoComponent>());
        Assert.Equal(10 + 3, SceneData.LastID);
    }

    [Fact]
    public void Components_are_chosen_by_exact_kind_name_and_imported_in_order()
    {
        using var kind = VeltoComponentKinds.Substitute("VeltoTest", typeof(RecordingKind));
        // Only the two exact "VeltoTest" entries yield components. The wrong case, names that are
        // not accepted as kinds and the entry with no type are skipped without ending the
        // construction.
        Build(Document("{}", """
            [{'componentData':{'id':3,'Components':[
                {'type':'VeltoTest','name':'a'},
                {'type':'veltotest','name':'wrong case'},
                {'type':'AssetComponent'},
                {'type':'VeltoComponent'},
                {'type':'SceneObject'},
                {'name':'no type'},
                {'type':'VeltoTest','name':'b'}]}}]
            """));

        var node = SceneData.SceneObjects[3];
        Assert.Equal(["Import a", "Import b"], RecordingKind.Calls);
        Assert.Equal(2, node.Entity.GetComponents<VeltoComponent>().Length);
        Assert.Null(node.TemplateType);
    }

    /// <summary>
    /// The rows leave out or mistype the metadata, nodes, assets, componentData, id, Components and
    /// children in turn. In many of them a valid node comes first, so the fault is met after
    /// building has begun.
    /// </summary>
    [Theory]
    [InlineData("{'nodes':[]}")]
    [InlineData("{'metadata':[],'nodes':[]}")]
    [InlineData("{'metadata':{},'nodes':{}}")]
    [InlineData("{'metadata':{},'assets':{},'nodes':[]}")]
    [InlineData("{'metadata':{},'nodes':[{'componentData':{}},{}]}")]
    [InlineData("{'metadata':{},'nodes':[{'componentData':{}},{'componentData':5}]}")]
    [InlineData("{'metadata':{},'nodes':[{'componentData':{}},7]}")]
    [InlineData("{'metadata':{},'nodes':[{'componentData':{}},{'componentData':{'id':1,'Components':{}}}]}")]
    [InlineData("{'metadata':{},'nodes':[{'componentData':{}},{'componentData':{'id':'seven'}}]}")]
    [InlineData("{'metadata':{},'nodes':[{'componentData':{},'children':{}}]}")]
    [InlineData("{'metadata':{},'nodes':[{'componentData':{}},{'componentData':{'id':1,'Components':[3]}}]}")]
    public void A_faulty_document_ends_the_construction_with_an_error(string body)
    {
        using var capture = LogCapture.Start();

        // Build must not throw here: these texts parse as JSON, so the fault surfaces during
        // construction as a single logged error and no completion.
        Build("veltoar-json" + body);

        Assert.Equal(0, _completions);
        Assert.Single(capture.AtLevel(LogLevel.Error));
    }

    [Fact]
    public void A_repeated_id_ends_the_construction_and_keeps_the_first_node()
    {
        Build(Document("{}", "[{'componentData':{'id':7}},{'componentData':{'id':7}},{'componentData':{'id':8}}]"));

        Assert.Equal(0, _completions);
        Assert.Equal([7], SceneData.SceneObjects.Keys);
        // The second node's object was already attached when its id was refused, which makes two
        // children. The node with id 8 is not reached.
        Assert.Equal(2, SceneData.SceneObjects[7].Entity.Parent!.Transform.ChildCount);
    }

    [Fact]
    public void Without_a_lifecycle_a_failed_construction_keeps_its_nodes_and_cancelling_does_nothing()
    {
        var marker = CurrentMarker();

        // The second node lacks componentData, which ends the construction and leaves its root in
        // place for the checks below.
        Build(Document("{}", "[{'componentData':{'id':1}},{}]"));
        GLTFAugmentation.CancelSceneLoad(eErrorType.Download);

        // The faulty node's object was made before its data were read.
        Assert.Same(marker, GLTFMarker.current);
        Assert.Equal(2, _root!.Transform.ChildCount);
    }

    [Fact]
    public void Explicit_ids_colliding_with_assigned_ones_are_an_error()
    {
        // The first node has no id and is assigned 1, so the second node's explicit 1 is a repeat.
        Build(Document("{}", "[{'componentData':{}},{'componentData':{'id':1}}]"));

        Assert.Equal(0, _completions);
    }

    [Fact]
    public void The_tag_is_dropped_unread_and_short_or_broken_text_is_refused_before_building()
    {
        using var capture = LogCapture.Start();

        // The first 12 characters are cut whatever they say. The 11-character text further down is
        // too short to hold a tag and gives an ArgumentException.
        Load("abcdefghijkl{'metadata':{},'nodes':[]}");

        Assert.Equal(1, _completions);
        Assert.True(capture.Contains("Processing scene"));
        Assert.Throws<ArgumentException>(() => SceneLoader.LoadString("veltoar-jso", null, null));
        Assert.ThrowsAny<JsonException>(() => SceneLoader.LoadString("veltoar-json{'metadata':", null, null));
        // Content after the first complete object is refused too, not ignored.
        Assert.ThrowsAny<JsonException>(() => SceneLoader.LoadString("veltoar-json{} {}", null, null));
        // Still the one line from the valid load: the refused texts threw before the message was
        // logged.
        Assert.Equal(1, capture.Count("Processing scene"));
    }

    /// <summary>
    /// The status may be given as a name or a number, and 2 counts as published. A missing status
    /// leaves the marker inactive.
    /// </summary>
    [Theory]
    [InlineData("'Published'", true)]
    [InlineData("2", true)]
    [InlineData("'Draft'", false)]
    [InlineData("3", false)]
    [InlineData(null, false)]
    public void The_status_sets_the_marker_active_only_when_published(string? status, bool active)
    {
        var marker = CurrentMarker();
        var metadata = status is null ? "{}" : "{'Status':" + status + "}";

        Build(Document(metadata, "[]"));

        Assert.Equal(active, marker.active);
    }

    [Fact]
    public void Scene_values_go_to_the_current_marker_with_forgiving_keys()
    {
        var marker = CurrentMarker();

        // All three keys differ from the expected case or may do so freely, and the text 'true' is
        // converted to a boolean.
        Build(Document("{'campaignid':'c-1','Detached':'true','SHOWMARKERONDETACH':false}", "[]"));

        Assert.Equal(("c-1", true, false), (marker.campaign!.id, marker.Detached, marker.showMarkerOnDetach));
    }

    [Fact]
    public void A_status_name_in_the_wrong_case_is_an_error()
    {
        CurrentMarker();

        // Keys are matched ignoring case but enum names are not, so this value ends the
        // construction.
        Build(Document("{'Status':'published'}", "[]"));

        Assert.Equal(0, _completions);
    }

    /// <summary>
    /// Both arguments are spliced in as raw JSON. Json.NET accepts single quotes, which spares the
    /// C# strings their escapes.
    /// </summary>
    private static string Document(string metadata, string nodes) => "veltoar-json{'metadata':" + metadata + ",'nodes':" + nodes + "}";

    /// <summary>
    /// Scene metadata is written to the static current marker, so this must run before the document
    /// is built.
    /// </summary>
    private static GLTFMarker CurrentMarker()
    {
        var marker = new GLTFMarker("a-b-c-d-e") { bNewFormat = true };
        GLTFMarker.current = marker;
        return marker;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private void Load(string text)
    {
        SceneLoader.LoadString(
            text,
            root =>
            {
                _root = root;
                _completions++;
            },
            _progress.Add);
    }

    /// <summary>
    /// Thirty steps are ample for these documents of a few nodes. A failed construction never
    /// delivers its root through the callback, so the root is then looked up by name, and stays
    /// null if there is none.
    /// </summary>
    private void Build(string text)
    {
        Load(text);
        _world.Step(30);
        _root ??= _world.World.Scenes.FindEntity(SceneHook.RootName);
    }
}
