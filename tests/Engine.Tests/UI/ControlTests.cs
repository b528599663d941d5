/*
 * Tests buttons, sliders and toggles by sending presses, moves and releases straight to a
 * PointerDispatcher, without an input device. Each test builds its controls on the shared canvas,
 * and the pointer coordinates are chosen to fall inside or outside their boxes. Clicks and changes
 * of value show at once, while tints are read after the world has stepped, because they fade over
 * time.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;

namespace Veltoar.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private static readonly Vector2 s_inside = new(50f, 50f);
    private readonly World _world = new();
    private readonly PointerDispatcher _dispatcher;
    private readonly Canvas _canvas;

    public ControlTests()
    {
        // Field initialisers run before the constructor body, so the world already exists when
        // this entity and the canvas are created.
        _dispatcher = new Entity("Events").AddComponent<PointerDispatcher>();
        _canvas = Ui.Canvas();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_button_clicks_only_while_it_and_its_canvas_groups_are_interactable()
    {
        var image = Ui.Image(_canvas, "Button", 0f, 0f, 100f, 100f);
        var button = Ui.With<Button>(image);
        var group = _canvas.Entity.AddComponent<CanvasGroup>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap();
        button.Interactable = false;
        Tap();
        // Gives the fade time to finish, so that the exact disabled colour can be compared.
        _world.StepFor(0.1f);
        Assert.Equal(new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f), image.Tint);

        button.Interactable = true;
        group.Interactable = false;
        Tap();
        _world.Step(1 / 60f);
        Assert.Equal(SelectableState.Disabled, button.CurrentState);

        group.Interactable = true;
        Tap();
        // Of the four taps the first and the last count; the second meets a disabled button and
        // the third a disabled group.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_pressed_tint_fades_in_over_real_time_and_keeps_the_themed_colour()
    {
        var image = Ui.Image(_canvas, "Button", 0f, 0f, 100f, 100f);
        image.Color = new Color(0.8f, 0.4f, 0.2f, 1f);
        var button = Ui.With<Button>(image);
        // With game time stopped, a fade driven by scaled time would never end, and IsFading would
        // still be true below.
        _world.Time.TimeScale = 0f;

        _dispatcher.Press(1, s_inside);
        _world.StepFor(0.1f);

        Assert.False(image.IsFading);
        Assert.Equal(ColorBlock.Default.PressedColor, image.Tint);
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 1f), image.Color);
        // The tint multiplies the themed colour when drawing and leaves Color alone: red is 0.8 ×
        // 0.7843137, about 0.627.
        Assert.Equal(0.8f * 0.7843137f, image.DrawColor.R, 5);
        Assert.Equal(SelectableState.Pressed, button.CurrentState);
    }

    [Theory]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(10f, 0f, false, 5f, 5f)]
    public void A_slider_clamps_and_rounds_its_value(float min, float max, bool whole, float set, float expected)
    {
        var slider = Ui.With<Slider>(Ui.Image(_canvas, "Slider", 0f, 0f, 100f, 100f));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        // The value is clamped to the range, so 12 gives 10 and -3 gives 0; whole numbers turn 4.6
        // into 5. The row with minimum 10 and maximum 0 shows that a reversed range still accepts
        // 5.
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void A_slider_follows_the_pointer_moves_its_fill_and_handle_and_reports_only_changes()
    {
        var slider = Ui.With<Slider>(Ui.Image(_canvas, "Slider", 100f, 0f, 200f, 20f));
        slider.FillRect = Ui.Box(slider, "Fill", 0f, 0f, 0f, 0f);
        slider.HandleRect = Ui.Box(slider, "Handle", 0f, 0f, 10f, 10f);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track runs from x = 100 to 300, so x = 150 gives (150 − 100) / 200 = 0.25, and the
        // press alone already sets the value. Later moves give 0.75 and 0.95, and x = 600 is
        // clamped to 1. Releasing there leaves the value at 1 and adds no report.
        _dispatcher.Press(1, new Vector2(150f, 10f));
        _dispatcher.Move(1, new Vector2(250f, 10f));
        _dispatcher.Move(1, new Vector2(290f, 11f));
        _dispatcher.Move(1, new Vector2(600f, 11f));
        _dispatcher.Release(1, new Vector2(600f, 11f));
        // Neither this NaN nor the silent set that follows may add to the reported values.
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(0.5f);

        Assert.Equal([0.25f, 0.75f, 0.95f, 1f], values);
        Assert.Equal(0.5f, slider.Value);
        // Fill and handle are placed through their anchors, which take the slider's position as a
        // fraction of its range.
        Assert.Equal(new Vector2(0.5f, 1f), slider.FillRect.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), slider.HandleRect.AnchorMin);
    }

    [Fact]
    public void Toggles_flip_on_click_show_their_checkmark_and_keep_one_on_in_a_group()
    {
        var group = _canvas.Entity.AddComponent<ToggleGroup>();
        var first = Ui.With<Toggle>(Ui.Image(_canvas, "First", 0f, 0f, 100f, 100f));
        var second = Ui.With<Toggle>(Ui.Image(_canvas, "Second", 200f, 0f, 100f, 100f));
        first.Checkmark = Ui.Image(first, "Check", 0f, 0f, 10f, 10f);
        first.Group = group;
        second.Group = group;
        var changes = new List<string>();
        first.OnValueChanged.AddListener(on => changes.Add($"first {on}"));
        second.OnValueChanged.AddListener(on => changes.Add($"second {on}"));

        Tap(s_inside);
        Assert.True(first.IsOn);
        Assert.True(first.Checkmark.Enabled);
        // Switching the second toggle on switches the first off, and the first reports before the
        // second does. The repeated tap changes nothing, because the group does not yet allow its
        // last active toggle to go off.
        Tap(new Vector2(250f, 50f));
        Tap(new Vector2(250f, 50f));

        Assert.Equal(["first True", "first False", "second True"], changes);
        Assert.False(first.Checkmark.Enabled);
        Assert.True(second.IsOn);

        group.AllowSwitchOff = true;
        Tap(new Vector2(250f, 50f));
        Assert.False(second.IsOn);
    }

    private void Tap() => Tap(s_inside);

    private void Tap(Vector2 point)
    {
        // Both calls use the same pointer id and point, so the release completes the press as a
        // click.
        _dispatcher.Press(7, point);
        _dispatcher.Release(7, point);
    }
}
