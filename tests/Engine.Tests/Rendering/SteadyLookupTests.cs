/*
 * Compares the lookups that fill a caller's list with those that return a new one, and measures
 * that the filling forms settle to zero allocation. NewCamera builds the cameras as roots or
 * children, and the tests then disable, deactivate or keep some of them before looking. The lists
 * handed in start with a stale entry in the first two tests, so a lookup that failed to clear them
 * would show up as an extra item.
 */
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tests.Rendering;

/// <summary>The per-frame forms of the camera and object lookups: the same answers as the array forms, and no allocation once the list has grown.</summary>
public sealed class SteadyLookupTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void GetAllCameras_orders_by_depth_keeps_ties_in_hierarchy_order_and_clears_the_list_first()
    {
        var late = NewCamera("Late", depth: 2f);
        var first = NewCamera("First", depth: 0f);
        var middle = NewCamera("Middle", depth: 1f);
        var tie = NewCamera("Tie", depth: 0f);
        // Created under the deepest camera yet expected first, because depth is compared before
        // the place in the hierarchy.
        var earliest = NewCamera("Child", depth: -1f, parent: late.Entity);
        NewCamera("Disabled", depth: -5f).Enabled = false;
        NewCamera("Inactive", depth: -5f).Entity.SetActive(false);
        var cameras = new List<Camera> { late };

        Camera.GetAllCameras(cameras);

        // The depths run -1, 0, 0, 1, 2. First comes before Tie because it was created earlier,
        // and the disabled and inactive cameras are left out despite their depth of -5.
        Assert.Equal([earliest, first, tie, middle, late], cameras);
        Assert.Equal(cameras, Camera.AllCameras);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FindObjectsOfType_into_a_list_finds_what_the_returning_form_finds(bool includeInactive)
    {
        NewCamera("Root", depth: 0f).Entity.CreateChild("Child").AddComponent<Camera>();
        var hidden = NewCamera("Hidden", depth: 0f);
        hidden.Entity.CreateChild("Under hidden").AddComponent<Camera>();
        hidden.Entity.SetActive(false);
        var kept = NewCamera("Kept", depth: 0f);
        _world.Scenes.KeepAcrossLoads(kept.Entity);
        var found = new List<Camera> { kept };

        _world.Scenes.FindObjectsOfType(found, includeInactive);

        Assert.Equal(_world.Scenes.FindObjectsOfType<Camera>(includeInactive), found);
        // The five are Root, its child, Hidden, the one under it, and Kept. Deactivating Hidden
        // takes its child out as well, which leaves three.
        Assert.Equal(includeInactive ? 5 : 3, found.Count);
        Assert.Same(kept, found[^1]);
    }

    [Fact]
    public void Per_frame_lookups_allocate_nothing_once_the_lists_have_grown()
    {
        for (var i = 0; i < 10; i++)
        {
            // Depths fall from 10 to 1 as the cameras are created, so creation order is the
            // reverse of the sorted order and the sort has work to do.
            var camera = NewCamera($"Camera {i}", depth: 10 - i);
            camera.Entity.CreateChild("Child").CreateChild("Grandchild").AddComponent<MeshRenderer>();
        }

        NewCamera("Main", depth: 0f).Entity.Tag = Camera.MainCameraTag;
        var cameras = new List<Camera>();
        var renderers = new List<MeshRenderer>();
        // This unmeasured pass lets both lists grow to their final capacity before the counter is
        // read.
        Lookups(cameras, renderers);

        // The counter belongs to this thread, so tests running on other threads do not disturb the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            Lookups(cameras, renderers);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(11, cameras.Count);
        Assert.Equal(10, renderers.Count);
    }

    /// <summary>
    /// Runs inside the measured loop, so anything added here must not allocate either.
    /// </summary>
    private void Lookups(List<Camera> cameras, List<MeshRenderer> renderers)
    {
        Camera.GetAllCameras(cameras);
        _world.Scenes.FindObjectsOfType(renderers);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(_world.Scenes.FindObjectOfType<MeshRenderer>());
    }

    private static Camera NewCamera(string name, float depth, Entity? parent = null)
    {
        var entity = parent?.CreateChild(name) ?? new Entity(name);
        var camera = entity.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }
}
