/*
 * Checks the box arithmetic of Bounds: growing, containment, ray entry and transformation.
 * Expected values are worked out by hand from a centre and a full size, not half extents.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Tests.Mathematics;

public sealed class BoundsTests
{
    [Fact]
    public void Encapsulate_grows_a_zero_size_box_to_hold_the_point_it_started_at_and_everything_added()
    {
        var box = new Bounds(new Vector3(1, 1, 1), Vector3.Zero);

        // This box spans 3,0,0 to 5,2,2. Joined with the point 1,1,1 it gives 1,0,0 to 5,2,2, and
        // the next point pulls the minimum to 0,-3,0.
        box.Encapsulate(new Bounds(new Vector3(4, 1, 1), new Vector3(2, 2, 2)));
        box.Encapsulate(new Vector3(0, -3, 1));

        Assert.Equal(new Vector3(0, -3, 0), box.Min);
        Assert.Equal(new Vector3(5, 2, 2), box.Max);
        Assert.Equal(new Vector3(2.5f, -0.5f, 1), box.Center);
        Assert.Equal(new Vector3(5, 5, 2), box.Size);
        Assert.True(box.Contains(new Vector3(1, 1, 1)));
        Assert.False(box.Contains(new Vector3(1, 1, 2.01f)));
    }

    /// <summary>
    /// The box spans -1 to 1 on each axis. An origin inside gives distance 0, and a box behind the
    /// ray is a miss. The last row's direction is not of unit length, yet the distance is the true
    /// length 2 × √3, not the multiple 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -5, 0, 0, 1, true, 4)]
    [InlineData(0, 0, 0, 0, 0, 1, true, 0)]
    [InlineData(0, 0, 5, 0, 0, 1, false, 0)]
    [InlineData(0, 2, -5, 0, 0, 1, false, 0)]
    [InlineData(3, 3, 3, -1, -1, -1, true, 3.4641016f)]
    public void IntersectRay_gives_the_entry_distance(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));

        Assert.Equal(hits, box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var d));
        Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void Transform_encloses_the_rotated_and_moved_box()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 0));
        // System.Numerics applies the left matrix first, so the box turns about its own centre and
        // then moves. The quarter turn about Y swaps the X and Z sizes.
        var matrix = Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(0, 90, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);

        var moved = box.Transform(matrix);

        Assert.Equal(new Vector3(10, 0, 0), moved.Center);
        Assert.Equal(0f, moved.Size.X, 5);
        Assert.Equal(2f, moved.Size.Y, 5);
        Assert.Equal(2f, moved.Size.Z, 5);
    }
}
