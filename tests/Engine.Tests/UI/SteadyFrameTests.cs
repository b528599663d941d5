/*
 * Measures that a warmed-up world steps frames without allocating managed memory. Each test builds
 * a scene, steps it so that first-time work is already done, then reads the thread's allocation
 * counter before and after more steps and expects no difference. The counter covers only the
 * calling thread, so allocations on other threads would go unnoticed. xUnit creates a new instance
 * for each test, so each has its own world. Entities are created without being handed that world.
 */
using System.Numerics;
using Veltoar.Engine.Input;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Engine.Tests.UI;

public sealed class SteadyFrameTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_screen_of_controls_under_a_still_mouse_allocates_nothing_per_frame()
    {
        var input = InputState.Install(_world);
        new Entity("Events").AddComponent<PointerDispatcher>();
        var canvas = Ui.Canvas();
        var row = Ui.With<HorizontalLayoutGroup>(Ui.Box(canvas, "Menu", 0f, 0f, 1000f, 40f));
        row.ControlChildWidth = true;
        row.ChildForceExpandWidth = true;
        for (var i = 0; i < 20; i++)
        {
            var button = Ui.With<Button>(Ui.Image(row, $"Button {i}", 0f, 0f, 40f, 40f));
            Ui.Box(button, "Label", 0f, 0f, 40f, 40f).Entity.AddComponent<TextLabel>();
        }

        var fitted = Ui.Box(canvas, "Video", 0f, 100f, 320f, 180f).Entity.AddComponent<AspectRatioFitter>();
        fitted.AspectMode = AspectMode.FitInParent;
        // The point lies inside the row, which spans x 0 to 1000 and y 0 to 40, so the pointer
        // rests over the menu.
        input.ReportMousePosition(new Vector2(20f, 20f));
        _world.StepFor(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.StepFor(1f);
        // Read before the assertion, so that whatever the assertion allocates is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_panel_shown_and_hidden_over_and_over_allocates_nothing_once_warm()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Box(canvas, "Panel", 0f, 0f, 400f, 60f).Entity;
        for (var i = 0; i < 5; i++)
        {
            Ui.With<Button>(Ui.Image(panel.Transform, $"Button {i}", i * 50f, 0f, 40f, 40f));
        }

        // Flips the panel once per frame. It is called directly and never turned into a delegate,
        // so the helper adds no allocation of its own.
        void Toggle(int times)
        {
            for (var i = 0; i < times; i++)
            {
                panel.SetActive(!panel.ActiveSelf);
                _world.Step(1f / 60f);
            }
        }

        // Both counts are even: 4 flips to warm up and 20 measured leave the panel active, as it
        // began.
        Toggle(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Toggle(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // LINQ may allocate, so this check comes after the measurement.
        Assert.True(panel.ActiveSelf && panel.Transform.Children.All(child => child.Entity.ActiveInHierarchy));
    }

    [Fact]
    public void A_mouse_moving_over_one_button_hit_tests_without_allocating()
    {
        var x = 5f;
        // Each callback adds 0.25 to x; from 5 it takes 140 callbacks to reach the first button's
        // right edge at 40.
        var input = InputState.Install(_world, state => state.ReportMousePosition(new Vector2(x += 0.25f, 20f)));
        new Entity("Events").AddComponent<PointerDispatcher>();
        var canvas = Ui.Canvas();
        for (var i = 0; i < 20; i++)
        {
            var button = Ui.With<Button>(Ui.Image(canvas, $"Button {i}", i * 50f, 0f, 40f, 40f));
            Ui.Box(button, "Label", 0f, 0f, 40f, 40f).Entity.AddComponent<TextLabel>();
        }

        _world.StepFor(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.StepFor(0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves the mouse really moved, so the zero is not that of an idle pointer.
        Assert.NotEqual(Vector2.Zero, input.MouseDelta);
    }

    [Fact]
    public void A_mouse_moving_over_a_scene_object_casts_its_rays_without_allocating()
    {
        var x = 600f;
        var input = InputState.Install(_world, state => state.ReportMousePosition(new Vector2(x += 0.25f, 360f)));
        new Entity("Events").AddComponent<PointerDispatcher>();
        new Entity("Camera").AddComponent<Camera>();
        for (var i = 0; i < 20; i++)
        {
            var box = new Entity($"Box {i}");
            box.Transform.Position = new Vector3(i - 10f, 0f, 5f + i);
            box.AddComponent<BoxCollider>();
        }

        var quad = new Entity("Quad");
        // Nearer in z than the boxes, which start at 5; box 10, at (0, 0, 15), lies straight
        // behind it.
        quad.Transform.Position = new Vector3(0f, 0f, 4f);
        quad.AddComponent<MeshCollider>().SharedMesh = MeshBuilder.Quad(1f, 1f);

        _world.StepFor(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.StepFor(0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this, rays that hit nothing could also pass the allocation check.
        Assert.Equal("Quad", _world.Scenes.FindObjectOfType<PointerDispatcher>()!.GetPointer(PointerDispatcher.MousePointerId)?.Target?.Name);
        Assert.NotEqual(Vector2.Zero, input.MouseDelta);
    }
}
