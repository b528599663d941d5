/*
 * Sends scripted taps and keys through SyntheticInputFeeder into a world that has no window, only
 * an assumed window height. The constructor installs an input state whose callback feeds it from
 * the queue, and builds a canvas with one button that counts its clicks. Each test then queues its
 * input and steps the world, which is when the queue is read.
 */
using System.Numerics;
using Veltoar.Desktop.Automation;
using Veltoar.Desktop.Input;
using Veltoar.Engine;
using Veltoar.Engine.Input;
using Veltoar.Engine.Logging;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Input;

/// <summary>A script's taps and keys reaching a toolkit button through the input state, as the window delivers them.</summary>
public sealed class SyntheticInputFeederTests : IDisposable
{
    /// <summary>
    /// Taps count y from the top and the canvas from the bottom, so the feeder needs the height to
    /// turn one into the other: 670 becomes 50.
    /// </summary>
    private const float WindowHeight = 720f;

    private readonly World _world = new();
    private readonly SyntheticInput _synthetic = new();
    private readonly SyntheticInputFeeder _feeder = new();
    private readonly Button _button;
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the count starts at
    /// zero.
    /// </summary>
    private int _clicks;

    public SyntheticInputFeederTests()
    {
        InputState.Install(_world, state => _feeder.Feed(_synthetic, state, WindowHeight));
        var canvas = new Entity("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<PointerDispatcher>();

        // 200 × 100 in the window's bottom-left corner: window rows 620 to 720 from the top.
        var entity = canvas.CreateChild("Button");
        var rect = entity.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200f, 100f);
        entity.AddComponent<Image>();
        _button = entity.AddComponent<Button>();
        _button.OnClick.AddListener(() => _clicks++);
        _world.Step(1f / 60f);
    }

    /// <summary>
    /// The third row catches a y that was not turned over: 50 from the top is 670 from the bottom,
    /// far above the button, but taken as it stands it would hit. The fourth row lies right of the
    /// button's 200 pixels.
    /// </summary>
    [Theory]
    [InlineData(100f, 670f, 1)]
    [InlineData(10f, 710f, 1)]
    [InlineData(100f, 50f, 0)]
    [InlineData(300f, 670f, 0)]
    public void A_tap_in_window_pixels_from_the_top_left_clicks_what_is_drawn_there(float x, float y, int clicks)
    {
        _synthetic.EnqueueTap(new SyntheticTap(x, y));

        Steps(3);

        Assert.Equal(clicks, _clicks);
        Assert.Equal(0, _synthetic.PendingTaps);
    }

    [Fact]
    public void A_tap_on_a_named_element_lands_on_its_box_not_on_its_transform()
    {
        // Where a camera would project the entity's 3D position: far from the box.
        _button.Transform.Position = new Vector3(1000f, 1000f, 0f);
        // With NaN for both coordinates, the point can come only from the entity given with the
        // tap.
        _synthetic.EnqueueTap(new SyntheticTap(float.NaN, float.NaN, _button.Entity));

        Steps(3);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_tap_with_no_point_is_skipped_with_a_warning_and_the_next_one_still_lands()
    {
        using var capture = LogCapture.Start();
        // The statue has neither a rectangle nor a camera to project it, so no point can be found
        // for it. The tap behind it must still land within the same three steps.
        _synthetic.EnqueueTap(new SyntheticTap(float.NaN, float.NaN, new Entity("Statue")));
        _synthetic.EnqueueTap(new SyntheticTap(100f, 670f));

        Steps(3);

        Assert.True(capture.Contains("A tap on \"Statue\" was skipped: the object has no point in the window."));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_tap_anywhere_is_one_release_of_the_primary_pointer_for_the_viewer()
    {
        var releases = 0;
        new Entity("Anywhere").AddComponent<ClickEvent>().OnClick.AddListener(() => releases++);
        // This point is off the button, since the listener answers to a release anywhere. Four
        // steps leave room for a second, false release to show up in the count.
        _synthetic.EnqueueTap(new SyntheticTap(900f, 100f));

        Steps(4);

        Assert.Equal(1, releases);
    }

    [Fact]
    public void A_key_is_down_for_one_frame_and_up_on_the_next()
    {
        var state = InputState.Of(_world);
        _synthetic.EnqueueKey("escape");

        // The key goes down in the first step after it is queued and comes up in the second,
        // without the script queuing a release.
        _world.Step(1f / 60f);
        Assert.True(state.GetKeyDown(KeyNames.Escape));
        _world.Step(1f / 60f);
        Assert.True(state.GetKeyUp(KeyNames.Escape));
        Assert.False(state.GetKey(KeyNames.Escape));
    }

    public void Dispose() => _world.Dispose();

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(1f / 60f);
        }
    }
}
