/*
 * Tests which element a pointer reaches and what that element is then told. The first tests ask
 * CanvasRaycaster.Topmost directly about sorting, sibling order, blocking groups and world-space
 * canvases. Others go through PointerDispatcher, which turns a press, moves and a release with one
 * pointer id into clicks, drags and selection. Two tests feed InputState instead, where reports
 * take effect when the world steps. Screen points are in pixels with the origin at the lower left,
 * and the headless window measures 1280×720.
 */
using System.Numerics;
using Veltoar.Engine.Input;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Engine.Tests.UI;

public sealed class PointerDispatchTests : IDisposable
{
    private static readonly Vector2 s_point = new(50f, 50f);
    private readonly World _world = new();
    private readonly PointerDispatcher _dispatcher;

    /// <summary>
    /// The dispatcher is created after the world, whose field initialiser has run by now, and
    /// belongs to it for the whole test.
    /// </summary>
    public PointerDispatchTests()
    {
        _dispatcher = new Entity("Events").AddComponent<PointerDispatcher>();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 0, "Second")]
    [InlineData(5, 0, "First")]
    [InlineData(0, 5, "Second")]
    [InlineData(-1, 0, "Second")]
    public void The_canvas_with_the_higher_sorting_order_is_on_top_and_the_later_one_wins_a_tie(int firstOrder, int secondOrder, string expected)
    {
        Ui.Image(Ui.Canvas("First", firstOrder), "First", 0f, 0f, 100f, 100f);
        Ui.Image(Ui.Canvas("Second", secondOrder), "Second", 0f, 0f, 100f, 100f);

        // Both images cover the point completely, so sorting order alone decides. With equal
        // orders the canvas created later wins, and in the row with -1 the second canvas wins by
        // its higher order.
        Assert.Equal(expected, CanvasRaycaster.Topmost(_world, s_point)?.Entity.Name);
    }

    [Fact]
    public void Inside_a_canvas_the_later_sibling_and_the_child_are_on_top()
    {
        var canvas = Ui.Canvas();
        var back = Ui.Image(canvas, "Back", 0f, 0f, 100f, 100f);
        Ui.Image(canvas, "Front", 0f, 0f, 100f, 100f);
        Assert.Equal("Front", CanvasRaycaster.Topmost(_world, s_point)?.Entity.Name);

        // Reordering siblings is enough to change the result; no frame has to pass.
        back.Transform.SetAsLastSibling();
        Assert.Equal("Back", CanvasRaycaster.Topmost(_world, s_point)?.Entity.Name);

        // Covers 40 to 60 on both axes, so it takes the point at 50,50, while 10,10 still falls on
        // its parent.
        Ui.Image(back, "Badge", 40f, 40f, 20f, 20f);
        Assert.Equal("Badge", CanvasRaycaster.Topmost(_world, s_point)?.Entity.Name);
        Assert.Equal("Back", CanvasRaycaster.Topmost(_world, new Vector2(10f, 10f))?.Entity.Name);
    }

    [Fact]
    public void Hidden_disabled_non_target_and_pass_through_elements_let_the_pointer_reach_what_is_below()
    {
        var canvas = Ui.Canvas();
        Ui.Image(canvas, "Below", 0f, 0f, 100f, 100f);
        var inactive = Ui.Image(canvas, "Inactive", 0f, 0f, 100f, 100f);
        var disabled = Ui.Image(canvas, "Disabled", 0f, 0f, 100f, 100f);
        var decoration = Ui.Image(canvas, "Decoration", 0f, 0f, 100f, 100f);
        var overlay = Ui.Image(canvas, "Overlay", 0f, 0f, 100f, 100f);
        var group = overlay.Entity.AddComponent<CanvasGroup>();

        // Each of the four images above the lowest one is taken out by a different switch. If one
        // switch stopped working, the returned name would tell which.
        inactive.Entity.SetActive(false);
        disabled.Enabled = false;
        decoration.RaycastTarget = false;
        group.BlocksRaycasts = false;
        Assert.Equal("Below", CanvasRaycaster.Topmost(_world, s_point)?.Entity.Name);

        // A disabled group has no say, so its BlocksRaycasts = false no longer counts and the
        // image catches the pointer again.
        group.Enabled = false;
        Assert.Equal("Overlay", CanvasRaycaster.Topmost(_world, s_point)?.Entity.Name);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_catches_the_pointer_inside_a_pass_through_panel()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Image(canvas, "Panel", 0f, 0f, 100f, 100f);
        panel.Entity.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var child = Ui.Image(panel, "Child", 0f, 0f, 100f, 100f);
        // The child has no group of its own yet, so the panel's setting applies to it too and
        // nothing is hit.
        Assert.Null(CanvasRaycaster.Topmost(_world, s_point));

        // The child's new group stops the search for settings at itself, which cuts off the
        // panel's BlocksRaycasts = false.
        child.Entity.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Assert.Equal("Child", CanvasRaycaster.Topmost(_world, s_point)?.Entity.Name);
    }

    [Fact]
    public void A_tap_on_a_label_clicks_the_button_under_it_and_a_release_elsewhere_does_not()
    {
        var button = Ui.With<Button>(Ui.Image(Ui.Canvas(), "Button", 0f, 0f, 100f, 100f));
        // The label is a child of the button and covers the tapped point, so the press has to
        // travel up the hierarchy to find the control that handles clicks.
        var label = Ui.Box(button, "Label", 10f, 10f, 80f, 80f).Entity.AddComponent<TextLabel>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _dispatcher.Press(1, s_point);
        Assert.True(button.IsPointerPressed);
        _dispatcher.Release(1, s_point);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPointerPressed);

        _dispatcher.Press(1, s_point);
        // The pointer leaves the button before the release, so the press ends without a click and
        // the count stays at 1.
        _dispatcher.Move(1, new Vector2(500f, 500f));
        _dispatcher.Release(1, new Vector2(500f, 500f));
        Assert.Equal(1, clicks);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_the_element_that_took_it()
    {
        var drag = Ui.Image(Ui.Canvas(), "Handle", 0f, 0f, 100f, 100f).Entity.AddComponent<DragRecorder>();

        _dispatcher.Press(1, s_point);
        // Five pixels stay below the drag threshold, so neither a begin nor a drag is sent.
        _dispatcher.Move(1, s_point + new Vector2(5f, 0f));
        Assert.Empty(drag.Journal);
        // Passing the threshold sends begin and the first drag from the same move, and that drag
        // carries the current position, 70,50, not the pressed one.
        _dispatcher.Move(1, s_point + new Vector2(20f, 0f));
        // Far outside the 100×100 handle: once begun, the drag stays with the element that took
        // the press, whatever lies under the pointer.
        _dispatcher.Move(1, new Vector2(400f, 300f));
        _dispatcher.Release(1, new Vector2(400f, 300f));

        Assert.Equal(["begin", "drag 70,50", "drag 400,300", "end"], drag.Journal);
    }

    [Fact]
    public void Frames_of_mouse_input_reach_the_topmost_button_through_the_dispatcher()
    {
        var input = InputState.Install(_world);
        var button = Ui.With<Button>(Ui.Image(Ui.Canvas(), "Button", 0f, 0f, 100f, 100f));
        // Has the same box on a canvas sorted below, so it would record a click if input went to
        // more than the topmost control.
        var blocked = Ui.With<Button>(Ui.Image(Ui.Canvas("Below", -1), "Below", 0f, 0f, 100f, 100f));
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("Button"));
        blocked.OnClick.AddListener(() => clicks.Add("Below"));
        _world.Step(1 / 60f);

        input.ReportMousePosition(s_point);
        // Reports made between steps are picked up by the next Step. Press and release go into
        // separate frames so that the Pressed state can be seen in between.
        input.ReportMouseButton(0, true);
        _world.Step(1 / 60f);
        Assert.Equal(SelectableState.Pressed, button.CurrentState);
        input.ReportMouseButton(0, false);
        _world.Step(1 / 60f);

        Assert.Equal(["Button"], clicks);
        // The mouse still rests on the button after the release, and hovering shows ahead of the
        // selection that the press made.
        Assert.Equal(SelectableState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void A_finger_also_reported_as_the_left_button_clicks_once()
    {
        var input = InputState.Install(_world);
        var button = Ui.With<Button>(Ui.Image(Ui.Canvas(), "Button", 0f, 0f, 100f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // One touch arrives twice, as a finger and as the left mouse button at the same point, and
        // the two must produce a single click.
        input.ReportTouchDown(0, s_point);
        input.ReportMousePosition(s_point);
        input.ReportMouseButton(0, true);
        _world.Step(1 / 60f);
        input.ReportTouchUp(0, s_point);
        input.ReportMouseButton(0, false);
        _world.Step(1 / 60f);
        // One more frame, so that a second click arriving late would be counted too.
        _world.Step(1 / 60f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_space_canvas_is_hit_through_its_camera()
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        var canvas = Ui.Canvas("Panel");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.Transform.Position = new Vector3(0f, 0f, 10f);
        // Scales the 200×200 canvas to 2×2 world units, ten units in front of the camera. It then
        // covers the middle of the window but not the corner pixel at 5,5.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var root = canvas.GetComponent<RectTransform>()!;
        root.SizeDelta = new Vector2(200f, 200f);
        var image = canvas.Entity.CreateChild("Face").AddComponent<Image>();
        image.RectTransform.Stretch();

        Assert.Same(image, CanvasRaycaster.Topmost(_world, new Vector2(640f, 360f)));
        Assert.Null(CanvasRaycaster.Topmost(_world, new Vector2(5f, 5f)));
    }

    [Fact]
    public void An_overlay_is_above_a_world_space_canvas_whatever_their_orders()
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        var world = Ui.Canvas("World", sortingOrder: 100);
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.WorldCamera = camera;
        world.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Entity.CreateChild("Face").AddComponent<Image>().RectTransform.Stretch();
        // Covers 600 to 700 by 300 to 400, which includes the window centre where the world-space
        // face is also seen. The other canvas's order of 100 must not lift it above an overlay.
        var overlay = Ui.Image(Ui.Canvas("Overlay"), "Overlay", 600f, 300f, 100f, 100f);

        Assert.Same(overlay, CanvasRaycaster.Topmost(_world, new Vector2(640f, 360f)));
        Assert.True(overlay.RectTransform.TryGetScreenCenter(out var center));
        Assert.Equal(new Vector2(650f, 350f), center);
    }

    [Fact]
    public void A_press_selects_the_control_under_it_and_a_press_on_nothing_deselects_it()
    {
        var canvas = Ui.Canvas();
        var first = Ui.With<Button>(Ui.Image(canvas, "First", 0f, 0f, 100f, 100f));
        var second = Ui.With<Button>(Ui.Image(canvas, "Second", 200f, 0f, 100f, 100f));

        _dispatcher.Press(1, s_point);
        _dispatcher.Release(1, s_point);
        Assert.Same(first.Entity, _dispatcher.Selected);
        Assert.Equal(SelectableState.Selected, first.CurrentState);

        // The press alone moves the selection, without a release, and deselects the earlier
        // control.
        _dispatcher.Press(1, new Vector2(250f, 50f));
        Assert.False(first.IsSelected);
        Assert.True(second.IsSelected);

        // Uses another pointer id while pointer 1 is still down: the selection is shared by all
        // pointers, so a press on empty space clears it.
        _dispatcher.Press(2, new Vector2(900f, 600f));
        Assert.Null(_dispatcher.Selected);
        Assert.False(second.IsSelected);
    }

    /// <summary>
    /// Writes down the drag callbacks in the order they arrive. The dispatcher reaches it through
    /// the three handler interfaces, so a test needs no more than to add it to the pressed entity.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal { get; } = [];

        public void OnBeginDrag(PointerEventData eventData) => Journal.Add("begin");

        public void OnDrag(PointerEventData eventData) => Journal.Add($"drag {eventData.Position.X},{eventData.Position.Y}");

        public void OnEndDrag(PointerEventData eventData) => Journal.Add("end");
    }
}
