/*
 * Exercises small helper components: material colours, mesh copying, click and tap events,
 * transform grabbing and resets. Each test builds its entities inside a SceneWorld that lives as
 * long as the test. Helpers that work per frame show their result after _world.Step(), while those
 * with a direct method are called and checked at once. Painted and AddCopier put a renderer or
 * mesh filter on the entity before adding the helper that uses it.
 */
using Veltoar.Engine.Input;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class HelperBehaviourTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The numbers 0, 1 and 2 pick black, white and fully clear. A number outside that range, such
    /// as 3 or -1, leaves the colour that Painted gave the material.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f, 1f)]
    [InlineData(1, 1f, 1f, 1f, 1f)]
    [InlineData(2, 0f, 0f, 0f, 0f)]
    [InlineData(3, 0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData(-1, 0.2f, 0.4f, 0.6f, 0.8f)]
    public void A_default_colour_by_number_replaces_the_material_colour(int value, float r, float g, float b, float a)
    {
        var (properties, renderer) = Painted(new Color(0.2f, 0.4f, 0.6f, 0.8f));

        properties.SetInstanceColor(value);

        Assert.Equal(new Color(r, g, b, a), renderer.Material!.Color);
    }

    [Fact]
    public void Alpha_keeps_the_colour_and_the_cutoff_is_a_float_property()
    {
        var (properties, renderer) = Painted(new Color(0.2f, 0.4f, 0.6f, 1f));
        var texture = new Texture2D(2, 2);

        properties.SetInstanceAlpha(0.25f);
        properties.SetInstanceAlphaCutoff(0.5f);
        properties.SetInstanceMainTexture(texture);

        var material = renderer.Material!;
        // Alpha goes from 1 to 0.25 while red, green and blue stay, so the setter must read the
        // present colour before writing it back.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), material.Color);
        Assert.Equal(0.5f, material.GetFloat("_Cutoff"));
        Assert.Same(texture, material.MainTexture);
    }

    [Fact]
    public void Material_changes_without_a_renderer_do_nothing()
    {
        // The entity has no renderer, so the lookup gives null and both setters must return
        // without throwing.
        var properties = new Entity("bare").AddComponent<MaterialProperties>();

        properties.SetInstanceColor(1);
        properties.SetInstanceAlpha(0.5f);

        Assert.Null(properties.renderer);
    }

    [Fact]
    public void The_mesh_copier_takes_the_parent_mesh_then_stops_and_without_a_parent_stays_enabled()
    {
        var source = new Entity("source").AddComponent<MeshFilter>();
        source.SharedMesh = MeshBuilder.Quad();
        var copier = AddCopier();
        var idle = AddCopier();
        // The copy happens during a frame, so the parent has to be set before the step. The idle
        // copier gets none, which must neither throw nor switch it off.
        copier.Parent = source;

        _world.Step();

        Assert.Same(source.SharedMesh, copier.self!.SharedMesh);
        Assert.False(copier.Enabled);
        Assert.True(idle.Enabled);
        Assert.Null(idle.self!.SharedMesh);
    }

    [Fact]
    public void A_release_anywhere_raises_the_click_event()
    {
        var input = InputState.Install(_world.World);
        var clicks = 0;
        new Entity("listener").AddComponent<ClickEvent>().OnClick.AddListener(() => clicks++);

        // Press and release each get a frame of their own, because the click comes from the button
        // changing between frames. The last step, with the button still up, shows that one release
        // is not counted twice.
        _world.Step();
        input.ReportMouseButton(0, true);
        _world.Step();
        input.ReportMouseButton(0, false);
        _world.Step();
        _world.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Taps_raise_the_bound_events()
    {
        // A camera and a box in front of it: the taps come through the dispatcher's ray, as on a marker.
        var camera = new Entity("camera").AddComponent<Camera>();
        var entity = new Entity("tapped");
        entity.Transform.Position = new Vector3(0f, 0f, 5f);
        entity.AddComponent<BoxCollider>();
        var dispatcher = new Entity("dispatcher").AddComponent<PointerDispatcher>();
        var handler = entity.AddComponent<ClickEventHandler>();
        var simple = entity.AddComponent<SimpleClickEvent>();
        var touches = entity.AddComponent<StaticTouchEvents>();
        var raised = new List<string>();
        handler.OnClick.AddListener(() => raised.Add("handler"));
        StaticTouchEvents.onPointerDown += Down;
        // One frame passes before the first tap, so the new components are past their start when
        // the dispatcher looks for a target.
        _world.Step();

        // Unset, the simple event ignores the tap; set, it and the handler both hear the next one.
        Tap(new Vector2(640f, 360f));
        simple.OnClick = new();
        simple.OnClick.AddListener(() => raised.Add("simple"));
        Tap(new Vector2(643f, 364f));
        // The event is static and outlives this test, so a handler left on it would keep hearing
        // taps from later ones. It comes off before the assert, so a failure there can't leave it
        // behind.
        StaticTouchEvents.onPointerDown -= Down;

        // Each tap gives its "down" on Press and its clicks on Release. The first has one click,
        // as the simple event is still unset; the second has two, the handler ahead of the simple
        // event.
        Assert.Equal(["down (640, 360)", "handler", "down (643, 364)", "handler", "simple"], raised);

        void Down(PointerEventData e) => raised.Add($"down ({e.Position.X}, {e.Position.Y})");

        void Tap(Vector2 point)
        {
            dispatcher.Press(PointerDispatcher.MousePointerId, point);
            dispatcher.Release(PointerDispatcher.MousePointerId, point);
        }
    }

    [Fact]
    public void Grabbing_a_transform_raises_position_rotation_and_scale_in_order()
    {
        var grabber = new Entity("grabber").AddComponent<GrabComponentTransform>();
        var parent = new Entity("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = parent.CreateChild("child");
        // With the parent at x = 10 the child's world position is (11, 2, 3), so the expected (1,
        // 2, 3) can come from the local values alone.
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var seen = new List<object>();
        grabber.OnLocalPosition.AddListener(v => seen.Add(v));
        grabber.OnLocalRotation.AddListener(q => seen.Add(q));
        grabber.OnLocalScale.AddListener(v => seen.Add(v));

        grabber.GrabTransform(child.Transform);

        Assert.Equal([new Vector3(1, 2, 3), Quaternion.Identity, new Vector3(2, 2, 2)], seen);
    }

    [Fact]
    public void Resets_put_the_placement_back()
    {
        var parent = new Entity("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(1, 1, 1);
        child.Transform.LocalScale = new Vector3(3, 3, 3);
        var reset = child.AddComponent<ResetTransform>();

        // The child starts at world (6, 1, 1). ResetPosition moves it to the world origin, which
        // is local (-5, 0, 0); ResetLocalPosition then zeroes the local offset, which puts it on
        // its parent at (5, 0, 0).
        reset.ResetPosition();
        Assert.Equal(Vector3.Zero, child.Transform.Position);
        reset.ResetLocalPosition();
        reset.ResetLocalScale();

        Assert.Equal(new Vector3(5, 0, 0), child.Transform.Position);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    private static (MaterialProperties Properties, MeshRenderer Renderer) Painted(Color color)
    {
        var entity = new Entity("painted");
        var renderer = entity.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Unlit/Color")) { Color = color };
        return (entity.AddComponent<MaterialProperties>(), renderer);
    }

    private static MeshCopier AddCopier()
    {
        var entity = new Entity("copy");
        entity.AddComponent<MeshFilter>();
        return entity.AddComponent<MeshCopier>();
    }
}
