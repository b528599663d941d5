/*
 * Checks the arithmetic of Transform and the Rotations helpers: local and world values,
 * reparenting, Euler angles, aiming and lookup by path. Entities are created in the world held by
 * the field, but no test steps it, so the values read back must be current straight after a
 * property is set. Vectors are compared by distance within a small tolerance, because rotations
 * leave rounding errors.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        var parent = new Entity("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.Entity.CreateChild("Child").Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Turning +90 about y sends forward (+z) to right (+x); the parent's scale doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);
        // The inverse has to undo translation, rotation and scale together to get back to the
        // child's local position.
        AssertNear(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        parent.LocalPosition = Vector3.Zero;
        // Moving the parent by −10 on x shows in the child at once: 12 − 10 = 2.
        AssertNear(new Vector3(2, 0, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_or_the_local_values(bool keepWorld)
    {
        var parent = new Entity("Parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Rotations.FromEuler(30, 45, 10);
        parent.LocalScale = new Vector3(2, 3, 4);
        var item = new Entity("Item").Transform;
        item.Position = new Vector3(-4, 5, 6);
        item.Rotation = Rotations.FromEuler(0, 10, 0);

        item.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            AssertNear(new Vector3(-4, 5, 6), item.Position);
            Assert.True(Rotations.Angle(Rotations.FromEuler(0, 10, 0), item.Rotation) < 0.01f);
        }
        else
        {
            // The item was a root, so its local position equalled its world position. Without
            // keepWorld those numbers stay and are now read relative to the parent, which moves
            // the item in the world.
            AssertNear(new Vector3(-4, 5, 6), item.LocalPosition);
        }

        Assert.Same(parent.Entity.Scene, item.Entity.Scene);
        // A scene's root list holds only entities without a parent, so reparenting takes the item
        // out and SetParent(null) puts it back.
        Assert.DoesNotContain(item.Entity, _world.Scenes.ActiveScene.GetRootEntities());
        item.SetParent(null);
        Assert.Contains(item.Entity, _world.Scenes.ActiveScene.GetRootEntities());
    }

    [Fact]
    public void Points_vectors_and_directions_transform_differently()
    {
        var t = new Entity("T").Transform;
        t.Position = new Vector3(5, 0, 0);
        t.LocalScale = new Vector3(3, 3, 3);

        // A point takes scale and position (1 × 3 + 5 = 8), a vector takes scale only (3), and a
        // direction takes neither and keeps its length.
        AssertNear(new Vector3(8, 0, 0), t.TransformPoint(Vector3.UnitX));
        AssertNear(new Vector3(3, 0, 0), t.TransformVector(Vector3.UnitX));
        AssertNear(Vector3.UnitX, t.TransformDirection(Vector3.UnitX));
        AssertNear(Vector3.UnitX, t.InverseTransformPoint(new Vector3(8, 0, 0)));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new Entity("A");
        var b = a.CreateChild("B");
        // Accepting this would close a loop between A and B, and a walk up the parent chain would
        // have no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(89, 120, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // Different angle triples can describe the same rotation, so the rotations are compared
        // and not the angles. The 89 case lies just short of x = 90, where the y and z turns share
        // an axis.
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Euler_rotations_apply_about_z_then_x_then_y()
    {
        // z first leaves forward alone, x then tips it down, y turns the result right.
        var q = Rotations.FromEuler(90, 90, 45);
        // With y applied first, forward would turn to +x, the x turn would leave it there, and z
        // would tilt it to a diagonal, so this result depends on the order.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, 180, 0)));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_keeping_up()
    {
        var t = new Entity("Eye").Transform;
        t.Position = new Vector3(0, 0, -5);
        t.LookAt(new Vector3(5, 0, -5));
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
        // Right is up × forward: (0, 1, 0) × (1, 0, 0) = (0, 0, −1).
        AssertNear(new Vector3(0, 0, -1), t.Right);
    }

    [Fact]
    public void Find_walks_child_names()
    {
        var root = new Entity("Root");
        root.CreateChild("Arm").CreateChild("Hand");
        Assert.Equal("Hand", root.Transform.Find("Arm/Hand")?.Name);
        // A missing link in the path gives null, not an exception or the nearest match.
        Assert.Null(root.Transform.Find("Arm/Foot"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
