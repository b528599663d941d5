/*
 * Checks the layout of a virtual desk, which camera may draw it, and how its input is checked. Two
 * tests take a ready desk from DeskRig, one with three marker ids and one with none passed, while
 * the last calls VirtualDesk.Build on a bare world. Each test disposes its own rig or world when
 * it ends.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Scenes;
using Veltoar.Platform.Tracking.Virtual;

namespace Veltoar.Platform.Tests.Tracking.Virtual;

public sealed class VirtualDeskTests
{
    [Fact]
    public void Markers_lie_in_the_order_given_face_up_on_the_desk_layer_and_are_kept_across_loads()
    {
        using var rig = new DeskRig("c", "a", "b");
        var desk = rig.Desk;

        // The ids are not in alphabetical order, so a desk that sorted them would fail here;
        // numbers count from 1 in the order given.
        Assert.Equal(["c", "a", "b"], desk.Markers.Select(m => m.Id));
        Assert.Equal([1, 2, 3], desk.Markers.Select(m => m.Number));
        Assert.Equal(DeskLayer.Name, Layers.NameOf(desk.Layer));
        Assert.All(desk.Root.GetComponentsInChildren<Renderer>(), r => Assert.Equal(desk.Layer, r.Entity.Layer));
        Assert.All(desk.Markers, m => Assert.Equal(Vector3.UnitY, m.Normal));
        Assert.True(desk.Markers[0].Center.X < desk.Markers[1].Center.X && desk.Markers[1].Center.X < desk.Markers[2].Center.X);
        Assert.Equal(SceneDirector.PersistentSceneName, desk.Root.Scene?.Name);
        Assert.Equal(DeskRig.MarkerSize, desk.SizeOf("b"));
        Assert.Null(desk.SizeOf("z"));
    }

    [Fact]
    public void The_desk_camera_draws_only_the_desk_and_keeps_the_desk_out_of_the_ar_camera()
    {
        using var rig = new DeskRig();
        var ar = new Veltoar.Engine.Entity("AR Camera", rig.World) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        // The AR camera was added after the rig was built, so both masks are read only after a
        // step.
        rig.Step();

        Assert.Equal(1 << rig.Desk.Layer, rig.Source.DeskCamera.CullingMask);
        Assert.False(LayerMask.Includes(ar.CullingMask, rig.Desk.Layer));
        Assert.True(LayerMask.Includes(ar.CullingMask, Layers.Default));
    }

    [Fact]
    public void A_marker_given_twice_is_refused()
    {
        using var world = new Veltoar.Engine.World();
        var marker = new DeskMarker("a", new Texture2D(2, 2), DeskRig.MarkerSize);

        // The empty "with" makes a second instance with equal values, so the refusal cannot depend
        // on both entries being the same object.
        Assert.Throws<ArgumentException>(() => VirtualDesk.Build(world, [marker, marker with { }]));
    }
}
