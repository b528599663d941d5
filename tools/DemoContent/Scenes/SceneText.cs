using System.Globalization;
using System.Numerics;

namespace Veltoar.DemoContent.Scenes;

/// <summary>The vector and quaternion texts of the scene document ("x,y,z" and "x,y,z,w"), short and culture-free.</summary>
public static class SceneText
{
    public static string Vector(double x, double y, double z) => $"{Number(x)},{Number(y)},{Number(z)}";

    public static string Quaternion(Quaternion q) => $"{Number(q.X)},{Number(q.Y)},{Number(q.Z)},{Number(q.W)}";

    /// <summary>
    /// The rotation of Euler angles in degrees, applied about z, then x, then y, as the engine reads them; in the
    /// left-handed frame a positive x turns forward downwards, so (90, 0, 0) lays a quad flat, facing up.
    /// </summary>
    public static Quaternion Euler(double x, double y, double z)
    {
        const double toRadians = Math.PI / 180;
        Quaternion qy = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(y * toRadians));
        Quaternion qx = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)(x * toRadians));
        Quaternion qz = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(z * toRadians));
        return System.Numerics.Quaternion.Normalize(qy * qx * qz);
    }

    private static string Number(double value)
    {
        double rounded = Math.Round(value, 6);
        return (rounded == 0 ? 0 : rounded).ToString("0.######", CultureInfo.InvariantCulture);
    }
}
