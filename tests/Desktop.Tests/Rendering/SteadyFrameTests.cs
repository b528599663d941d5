/*
 * Measures the bytes allocated while a settled scene is drawn, and demands none. The test fills
 * the fixture's world with the demo scene and an overlay canvas, wraps World.DrawPhase in a meter,
 * and steps the world first to warm up and then to measure. Both the draw phase and the scene are
 * shared state, so the first is put back and the second emptied.
 */
using System.Numerics;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Desktop.Window;
using Veltoar.Engine;
using Veltoar.Platform.Imaging;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Tests.Rendering;

/// <summary>
/// Frames drawn into the real window once nothing changes: the draw phase allocates nothing. Only the draw phase is
/// counted; the rest of the frame (input, behaviours) has its own tests.
/// </summary>
public sealed class SteadyFrameTests(GpuWindowFixture fixture) : IClassFixture<GpuWindowFixture>
{
    private World World => fixture.World!;

    [WindowFact]
    public void Steady_frames_of_cameras_targets_meshes_canvases_and_loose_labels_allocate_nothing() => fixture.Run(() =>
    {
        World.MakeCurrent();
        DemoScene.Build(new SkiaImageCodec(), markerImage: null);
        var canvas = new Entity("Overlay");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Panel");
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.1f, 0.1f);
        rect.AnchorMax = new Vector2(0.6f, 0.3f);
        rect.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.9f);
        var text = panel.CreateChild("Text");
        text.AddComponent<RectTransform>();
        var label = text.AddComponent<TextLabel>();
        label.Text = "Point the camera at a marker";
        label.WrapText = true;

        var renderer = fixture.Host!.Renderer;
        // The wrapper must call this saved delegate; going through World.DrawPhase would call the
        // wrapper itself without end. The byte counter covers the current thread only, so work on
        // other threads is not measured.
        var draw = World.DrawPhase!;
        var allocated = 0L;
        World.DrawPhase = () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            draw();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        };
        // Half a second lets first-use costs fall, the wrapper's own included, before the total is
        // set back to zero.
        World.StepFor(0.5f);
        allocated = 0;
        var calls = renderer.DrawCalls;
        try
        {
            World.StepFor(1f);
        }
        finally
        {
            World.DrawPhase = draw;
        }

        Assert.Equal(0, allocated);
        // Without this check, a world that drew nothing would pass with zero bytes.
        Assert.True(renderer.DrawCalls > calls, "nothing was drawn");
        foreach (var root in World.Scenes.ActiveScene.GetRootEntities())
        {
            EngineObject.Destroy(root);
        }

        World.Step(1f / 60f);
    });
}
