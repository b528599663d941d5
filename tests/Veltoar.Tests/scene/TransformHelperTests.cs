/*
 * Checks the scale helper that gives a child a wanted world scale under a scaled parent, and the
 * small vector helpers for absolute values, the x and z pair and NaN detection. The numbers divide
 * exactly in binary, so results are compared without a tolerance.
 */
namespace VeltoAR.Tests;

public sealed class TransformHelperTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 1f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2f, 4f, 0.5f, 1f, 2f, 3f, 0.5f, 0.5f, 6f)]
    [InlineData(1f, 1f, 1f, 3f, 3f, 3f, 3f, 3f, 3f)]
    public void SetGlobalScale_divides_by_the_inherited_scale(
        float px, float py, float pz, float gx, float gy, float gz, float lx, float ly, float lz)
    {
        var parent = new Entity("Parent");
        parent.Transform.LocalScale = new Vector3(px, py, pz);
        var child = parent.CreateChild("Child");
        // The starting scale of 7 must leave no trace: with parent (2, 4, 0.5) and target (1, 2,
        // 3) the local scale becomes 1/2, 2/4 and 3/0.5, that is (0.5, 0.5, 6).
        child.Transform.LocalScale = new Vector3(7f);

        child.Transform.SetGlobalScale(new Vector3(gx, gy, gz));

        Assert.Equal(new Vector3(lx, ly, lz), child.Transform.LocalScale);
        Assert.Equal(new Vector3(gx, gy, gz), child.Transform.LossyScale);
    }

    [Fact]
    public void Vector_conveniences()
    {
        Assert.Equal(new Vector3(1f, 2f, 0f), new Vector3(-1f, 2f, -0f).Abs());
        Assert.Equal(new Vector2(1f, 3f), new Vector3(1f, 2f, 3f).xz());
        // Infinity does not count as NaN, while a single NaN component is enough.
        Assert.False(new Vector3(1f, float.PositiveInfinity, 0f).IsNan());
        Assert.True(new Vector3(0f, 0f, float.NaN).IsNan());
        Assert.True(new Vector3(float.NaN, 0f, 0f).IsNan());
    }
}
