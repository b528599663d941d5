using System.Numerics;
using VeltoAR;

namespace Veltoar.Desktop.Input;

/// <summary>
/// The attitude sensor of the desktop: what a phone's sensor would report if it were held as the virtual desk's
/// camera is. It undoes the viewer's conversion from the sensor's frame, so a camera that carries a
/// <see cref="Gyro"/> turns as the desk camera turns.
/// </summary>
public static class DeskAttitude
{
    // A phone lying flat reads identity; held upright and facing forward it reads a quarter turn about x.
    private static readonly Quaternion s_upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The sensor's reading for a camera with this rotation in the engine's frame.</summary>
    public static Quaternion From(Quaternion cameraRotation) => s_upright * Gyro.ConvertRotation(cameraRotation);
}
