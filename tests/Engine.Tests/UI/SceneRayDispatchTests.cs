/*
 * Tests how a tap that no UI element takes is passed on to colliders in the scene. Each test
 * places boxes in front of a camera, sends a press and a release through the dispatcher and
 * compares the names collected in the shared click list, in order. Boxes sit on the camera's axis
 * unless moved, so a tap at the window centre goes through them. Layers, culling masks, clip
 * planes and camera depth then decide which box may answer.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Engine.Tests.UI;

/// <summary>Taps that miss every screen graphic go down the ray of the camera that drew the pixel into the scene's colliders.</summary>
public sealed class SceneRayDispatchTests : IDisposable
{
    private const int HiddenLayer = 8;
    private const int OverlayLayer = 9;
    private static readonly Vector2 s_centre = new(640f, 360f);

    private readonly World _world = new();
    private readonly PointerDispatcher _dispatcher;
    private readonly Camera _camera;
    /// <summary>
    /// Handed to every Recorder a test creates, so clicks on different objects end up in one list
    /// in the order they happened.
    /// </summary>
    private readonly List<string> _clicks = [];

    public SceneRayDispatchTests()
    {
        _dispatcher = new Entity("Events").AddComponent<PointerDispatcher>();
        _camera = new Entity("Main camera").AddComponent<Camera>();
        // Draws everything except the hidden layer; the mask holds one bit per layer, so that
        // layer's bit is cleared.
        _camera.CullingMask = LayerMask.Everything & ~(1 << HiddenLayer);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("one box", 640f, 360f, "Near")]
    [InlineData("one box", 40f, 40f, null)]
    [InlineData("two boxes", 640f, 360f, "Near")]
    [InlineData("near box on a layer the camera does not draw", 640f, 360f, "Far")]
    [InlineData("near box on Ignore Raycast", 640f, 360f, "Far")]
    [InlineData("box beyond the far plane", 640f, 360f, null)]
    [InlineData("box behind the camera", 640f, 360f, null)]
    [InlineData("point outside the window", -5f, 360f, null)]
    [InlineData("collider on a child of the handler", 640f, 360f, "Near")]
    [InlineData("disabled collider in front", 640f, 360f, "Far")]
    public void A_tap_reaches_the_nearest_collider_the_camera_draws(string scene, float x, float y, string? expected)
    {
        switch (scene)
        {
            case "one box":
                Box("Near", 5f);
                break;
            case "two boxes":
                // Created before the nearer box, so creation order cannot be what makes the near
                // one win.
                Box("Far", 10f);
                Box("Near", 5f);
                break;
            case "near box on a layer the camera does not draw":
                Box("Near", 5f).Entity.Layer = HiddenLayer;
                Box("Far", 10f);
                break;
            case "near box on Ignore Raycast":
                Box("Near", 5f).Entity.Layer = Layers.IgnoreRaycast;
                Box("Far", 10f);
                break;
            case "box beyond the far plane":
                // The box's front face lies at 4.5, just past this far plane.
                _camera.FarClipPlane = 4f;
                Box("Near", 5f);
                break;
            case "box behind the camera":
                Box("Near", -5f);
                break;
            case "point outside the window":
                // Wide enough to lie in the path of a ray from just outside the window too, so a
                // miss at x = -5 can come only from the window bounds.
                Box("Near", 5f).Size = new Vector3(100f, 100f, 1f);
                break;
            case "collider on a child of the handler":
                // The collider sits on the child and the handler on the parent. The click has to
                // climb from the hit object to the handler, which records its own name, not
                // "Picture".
                var parent = new Entity("Near");
                parent.AddComponent<Recorder>().Clicks = _clicks;
                var child = parent.CreateChild("Picture");
                child.Transform.Position = new Vector3(0f, 0f, 5f);
                child.AddComponent<BoxCollider>();
                break;
            case "disabled collider in front":
                Box("Near", 5f).Enabled = false;
                Box("Far", 10f);
                break;
        }

        Tap(new Vector2(x, y));

        Assert.Equal(expected is null ? [] : [expected], _clicks);
    }

    [Fact]
    public void A_screen_graphic_over_the_object_takes_the_tap_first()
    {
        Box("Box", 5f);
        var canvas = Ui.Canvas();
        var button = Ui.Image(canvas, "Overlay", 600f, 320f, 80f, 80f);
        button.Entity.AddComponent<Recorder>().Clicks = _clicks;

        Tap(s_centre);
        Tap(new Vector2(640f, 100f));

        // The second tap misses the overlay and the box alike.
        Assert.Equal(["Overlay"], _clicks);
        // Moved down into the path of the ray that found nothing before, so the same tap now
        // arrives.
        Box("Lower box", 5f).Transform.Position = new Vector3(0f, -1.5f, 5f);
        Tap(new Vector2(640f, 100f));
        Assert.Equal(["Overlay", "Lower box"], _clicks);
    }

    [Theory]
    [InlineData(CameraClearFlags.Depth, false, "Overlay object")]
    [InlineData(CameraClearFlags.Depth, true, "Box")]
    [InlineData(CameraClearFlags.SolidColor, true, null)]
    public void Cameras_are_asked_from_the_highest_depth_and_one_that_clears_the_picture_hides_those_below(CameraClearFlags clear, bool overlayObjectHidden, string? expected)
    {
        Box("Box", 5f);
        // Leaves the overlay layer to the second camera, so a hit on the overlay object can come
        // only through that one.
        _camera.CullingMask &= ~(1 << OverlayLayer);
        var overlay = new Entity("Overlay camera").AddComponent<Camera>();
        overlay.Depth = 1f;
        overlay.ClearFlags = clear;
        overlay.CullingMask = 1 << OverlayLayer;
        var seen = Box("Overlay object", 3f);
        seen.Entity.Layer = OverlayLayer;
        // With its collider off, the overlay camera's ray finds nothing. If that camera clears
        // only depth, the lower camera's picture shows through and its box is tried next; a solid
        // colour covers the picture and ends the search with no click.
        seen.Enabled = !overlayObjectHidden;

        Tap(s_centre);

        Assert.Equal(expected is null ? [] : [expected], _clicks);
    }

    [Fact]
    public void A_camera_that_draws_into_a_texture_takes_no_taps()
    {
        Box("Box", 5f);
        // What this camera draws no longer appears on the screen, so a screen point has no ray
        // through it, neither for taps nor for a direct Raycast.
        _camera.TargetTexture = new RenderTexture(64, 64, 0);

        Tap(s_centre);

        Assert.Empty(_clicks);
        Assert.False(SceneRaycaster.Raycast(s_centre, out _, out _));
    }

    [Fact]
    public void The_pointer_event_tells_where_the_ray_met_the_object_and_through_which_camera()
    {
        Box("Box", 5f);
        // Pressed but not released, so the pointer's data can be read while the press is still
        // going on.
        _dispatcher.Press(PointerDispatcher.MousePointerId, s_centre);
        var seen = _dispatcher.GetPointer(PointerDispatcher.MousePointerId);

        Assert.NotNull(seen);
        // Hit is for UI graphics and stays null here; a scene object is reported through Target
        // and SceneHit.
        Assert.Null(seen.Hit);
        Assert.Equal("Box", seen.Target?.Name);
        Assert.Same(_camera, seen.EventCamera);
        // The collider is one unit deep and centred at z = 5, so the ray enters it at 4.5.
        Assert.Equal(4.5f, seen.SceneHit.Point.Z, 3);
    }

    /// <summary>
    /// Puts a clickable box on the camera's axis at depth z. It returns the collider so that
    /// callers can change its size, layer, position or enabled state before tapping.
    /// </summary>
    private BoxCollider Box(string name, float z)
    {
        var entity = new Entity(name);
        entity.Transform.Position = new Vector3(0f, 0f, z);
        entity.AddComponent<Recorder>().Clicks = _clicks;
        return entity.AddComponent<BoxCollider>();
    }

    private void Tap(Vector2 point)
    {
        _dispatcher.Press(PointerDispatcher.MousePointerId, point);
        _dispatcher.Release(PointerDispatcher.MousePointerId, point);
    }

    /// <summary>
    /// Adds its entity's name on each click. Clicks starts as a private list, so a test must assign
    /// the shared one to see the result.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerClickHandler
    {
        public List<string> Clicks { get; set; } = [];

        public void OnPointerClick(PointerEventData eventData) => Clicks.Add(Entity.Name);
    }
}
