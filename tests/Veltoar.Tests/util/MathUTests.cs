/*
 * Checks that MathU.Divide works per component and lets zero divisors follow floating-point rules:
 * 6/2 = 3, 1/0 is positive infinity and 0/0 is NaN.
 */
namespace VeltoAR.Tests;

public sealed class MathUTests
{
    [Theory]
    [InlineData(6f, -9f, 2f, 3f, 3f, -3f)]
    [InlineData(1f, -1f, 0f, 0f, float.PositiveInfinity, float.NegativeInfinity)]
    [InlineData(0f, 5f, 0f, 2f, float.NaN, 2.5f)]
    public void Divide_2d_is_component_wise_without_a_zero_guard(float ax, float ay, float bx, float by, float x, float y)
    {
        // The NaN row passes only because the comparison counts NaN as equal to NaN.
        Assert.Equal(new Vector2(x, y), MathU.Divide(new Vector2(ax, ay), new Vector2(bx, by)));
    }

    [Theory]
    [InlineData(8f, 9f, 10f, 2f, 3f, 5f, 4f, 3f, 2f)]
    [InlineData(1f, 0f, -2f, 4f, 0f, 0f, 0.25f, float.NaN, float.NegativeInfinity)]
    public void Divide_3d_is_component_wise_without_a_zero_guard(
        float ax, float ay, float az, float bx, float by, float bz, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), MathU.Divide(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }
}
