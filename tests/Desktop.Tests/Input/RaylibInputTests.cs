/*
 * Queues two taps and a key as a script would and follows them through the window's own input
 * backend to a button and to the input state. The world comes from the window fixture, and the
 * queue reaches the backend by being registered as a service in that world.
 */
using System.Numerics;
using Veltoar.Desktop.Automation;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Engine;
using Veltoar.Engine.Input;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Tests.Input;

/// <summary>The window's input backend, installed by the host, delivering a script's tap and key to a drawn button.</summary>
public sealed class RaylibInputTests(GpuWindowFixture fixture) : IClassFixture<GpuWindowFixture>
{
    private World World => fixture.World!;

    [WindowFact]
    public void A_script_tap_clicks_a_toolkit_button_in_the_window_and_a_script_key_reaches_the_input_state() => fixture.Run(() =>
    {
        // New entities are given no world, so the fixture's world has to be the current one before
        // they are made.
        World.MakeCurrent();
        var synthetic = new SyntheticInput();
        World.Services.Register(synthetic);
        var canvas = new Entity("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<PointerDispatcher>();
        var entity = canvas.CreateChild("Button");
        var rect = entity.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(1f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(80f, 40f);
        entity.AddComponent<Image>();
        var clicks = 0;
        entity.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        World.Step(1f / 60f);

        // The window is 320 × 180; the button fills its top-right corner.
        synthetic.EnqueueTap(new SyntheticTap(20f, 20f));
        synthetic.EnqueueTap(new SyntheticTap(300f, 20f));
        synthetic.EnqueueKey(KeyNames.Escape);
        var escapeSeen = false;
        for (var frame = 0; frame < 6; frame++)
        {
            World.Step(1f / 60f);
            // A key counts as newly down in one frame only, so the result is gathered over all
            // six.
            escapeSeen |= InputState.Of(World).GetKeyDown(KeyNames.Escape);
        }

        Assert.Equal(1, clicks);
        Assert.True(escapeSeen);
        Assert.Equal(0, synthetic.PendingTaps);
        // The fixture's world outlives this test, so the canvas is taken out of it again.
        EngineObject.Destroy(canvas);
        World.Step(1f / 60f);
    });
}
