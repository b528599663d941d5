/*
 * Casts rays at boxes, a quad and a sphere and checks which collider is hit, how far away and with
 * which normal. Entities and the static PhysicsWorld calls are never handed a world, so they
 * depend on the one each test instance creates in its field before the test body runs. Expected
 * distances follow from the shapes' half sizes: an unscaled box reaches 0.5 from its centre on
 * each axis.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_nearest_collider_is_hit_with_the_normal_of_the_face_entered()
    {
        // The far box is created first, so a search that returned colliders in creation order
        // would fail both the single hit and the RaycastAll order.
        var far = NewBox("Far", new Vector3(0, 0, 10));
        var near = NewBox("Near", new Vector3(0, 0, 5));
        var forward = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(PhysicsWorld.Raycast(forward, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.Transform, hit.Transform);
        // The box is centred at z = 5 and its front face lies half a unit nearer, at 4.5. That is
        // also why the cast limited to 4 misses.
        Assert.Equal(4.5f, hit.Distance, 4);
        AssertNear(new Vector3(0, 0, 4.5f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        Assert.Equal([near, far], PhysicsWorld.RaycastAll(forward).Select(h => h.Collider));
        Assert.False(PhysicsWorld.Raycast(forward, out _, maxDistance: 4f));
        Assert.False(PhysicsWorld.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_rotated_and_scaled_box_is_hit_on_its_world_surface()
    {
        // A 1×1×1 box stretched to 4 along its x, then turned 90° about y so that its x runs along world z.
        var box = NewBox("Box", new Vector3(0, 0, 10));
        // The offset is in local units and is scaled with the box: 0.25 × 4 moves the centre by
        // one world unit.
        box.Center = new Vector3(0.25f, 0, 0);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Transform.Rotation = Rotations.FromEuler(0, 90, 0);

        // Its local x now points along −z: the centre sits at z = 9 and the box spans z 7..11.
        Assert.True(PhysicsWorld.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(7f, hit.Distance, 4);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // At z = 10.5 the ray is still inside the span 7..11 and meets the face at x = 0.5, 4.5
        // units from its start. At z = 11.5 it must miss, though it would hit if Center were
        // ignored and the box spanned 8..12.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(5, 0, 10.5f), -Vector3.UnitX), out var side));
        Assert.Equal(4.5f, side.Distance, 4);
        AssertNear(Vector3.UnitX, side.Normal);
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(5, 0, 11.5f), -Vector3.UnitX), out _));
        Assert.True(Vector3.Distance(new Vector3(1, 1, 4), box.Bounds.Size) < 1e-4f);
    }

    [Fact]
    public void A_mesh_collider_quad_is_hit_from_either_side_and_only_inside_its_triangles()
    {
        var entity = new Entity("Marker");
        entity.Transform.Position = new Vector3(0, 1, 3);
        entity.Transform.LocalScale = new Vector3(2, 2, 1);
        var quad = entity.AddComponent<MeshCollider>();
        quad.SharedMesh = MeshBuilder.Quad();
        quad.Convex = true;

        // Scaled by 2 around (0, 1), the quad covers x -1..1 and y 0..2, so this ray passes just
        // inside a corner and the one at x = 1.1 just outside an edge.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0.9f, 1.9f, 0), Vector3.UnitZ), out var front));
        Assert.Equal(3f, front.Distance, 4);
        AssertNear(-Vector3.UnitZ, front.Normal);

        // The centre lies on the diagonal shared by the two triangles, so the ray must not slip
        // between them. The normal is turned towards the side the ray comes from.
        Assert.True(PhysicsWorld.Raycast(new Ray(new Vector3(0, 1, 8), -Vector3.UnitZ), out var back));
        AssertNear(Vector3.UnitZ, back.Normal);

        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(1.1f, 1, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_sphere_is_hit_on_its_scaled_radius_but_not_from_inside()
    {
        var entity = new Entity("Ball");
        entity.Transform.Position = new Vector3(0, 0, 10);
        // The largest scale component sets the radius: 0.5 × 4 = 2, so the surface is met at 10 -
        // 2 = 8. Using the z scale along the ray would give 9.
        entity.Transform.LocalScale = new Vector3(1, 4, 2);
        entity.AddComponent<SphereCollider>();

        Assert.True(PhysicsWorld.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(8f, hit.Distance, 4);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        // A ray that starts inside the sphere reports nothing, not even the far surface.
        Assert.False(PhysicsWorld.Raycast(new Ray(new Vector3(0, 0, 10), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Masked_layers_disabled_colliders_and_inactive_entities_are_skipped()
    {
        // The boxes stand one behind another on the same ray, so each cast names the nearest one
        // that was not skipped.
        var ignored = NewBox("Ignored", new Vector3(0, 0, 2));
        ignored.Entity.Layer = Layers.IgnoreRaycast;
        var disabled = NewBox("Disabled", new Vector3(0, 0, 4));
        disabled.Enabled = false;
        var inactive = NewBox("Inactive", new Vector3(0, 0, 6));
        inactive.Entity.SetActive(false);
        var water = NewBox("Water", new Vector3(0, 0, 8));
        water.Entity.Layer = Layers.Water;
        var plain = NewBox("Plain", new Vector3(0, 0, 10));
        var forward = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Without a mask the IgnoreRaycast layer is left out but Water is not, so the box at z = 8
        // is the first to count.
        Assert.True(PhysicsWorld.Raycast(forward, out var hit));
        Assert.Same(water, hit.Collider);
        Assert.True(PhysicsWorld.Raycast(forward, out hit, layerMask: LayerMask.GetMask("Default")));
        Assert.Same(plain, hit.Collider);
        // AllLayers brings the ignored layer back in, and the box at z = 2 wins.
        Assert.True(PhysicsWorld.Raycast(forward, out hit, layerMask: PhysicsWorld.AllLayers));
        Assert.Same(ignored, hit.Collider);
        // A disabled collider has bounds of zero size at its entity's position.
        Assert.Equal(new Bounds(disabled.Transform.Position, Vector3.Zero), disabled.Bounds);
    }

    [Fact]
    public void A_tap_at_the_screen_centre_hits_what_the_main_camera_looks_at()
    {
        // Camera.Main finds the camera by this tag; without it the lookup below would give null.
        var cameraEntity = new Entity("AR Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraEntity.AddComponent<Camera>();
        cameraEntity.Transform.Position = new Vector3(0, 5, 0);
        cameraEntity.Transform.LookAt(new Vector3(0, 0, 5));
        var target = NewBox("Button", new Vector3(0, 0, 5));

        var ray = Camera.Main!.ScreenPointToRay(new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f));

        Assert.True(PhysicsWorld.Raycast(ray, out var hit));
        Assert.Same(target, hit.Collider);
    }

    private static BoxCollider NewBox(string name, Vector3 position)
    {
        var entity = new Entity(name);
        entity.Transform.Position = position;
        return entity.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Rotations leave small rounding errors, so vectors are compared by distance instead of
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
