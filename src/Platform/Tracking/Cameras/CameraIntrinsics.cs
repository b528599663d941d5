namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// A pinhole camera in pixels of one picture size: focal lengths and principal point (from the picture's top-left,
/// y down), with no lens distortion.
/// </summary>
public readonly record struct CameraIntrinsics(double Fx, double Fy, double Cx, double Cy)
{
    /// <summary>
    /// The intrinsics of a picture of <paramref name="width"/> × <paramref name="height"/> pixels seen with the given
    /// vertical field of view: square pixels, principal point at the centre.
    /// </summary>
    public static CameraIntrinsics FromVerticalFieldOfView(int width, int height, float verticalDegrees)
    {
        var fy = (height / 2.0) / Math.Tan(verticalDegrees * Math.PI / 360.0);
        return new CameraIntrinsics(fy, fy, width / 2.0, height / 2.0);
    }

    /// <summary>The vertical field of view, in degrees, of a picture <paramref name="height"/> pixels high.</summary>
    public float VerticalFieldOfView(int height) => (float)(2.0 * Math.Atan(height / 2.0 / Fy) * 180.0 / Math.PI);

    /// <summary>The same camera for the picture resized from <paramref name="from"/> to <paramref name="to"/> pixels.</summary>
    public CameraIntrinsics Scaled((int Width, int Height) from, (int Width, int Height) to)
    {
        var sx = (double)to.Width / from.Width;
        var sy = (double)to.Height / from.Height;
        return new CameraIntrinsics(Fx * sx, Fy * sy, Cx * sx, Cy * sy);
    }

    public double[,] ToMatrix() => new[,] { { Fx, 0, Cx }, { 0, Fy, Cy }, { 0, 0, 1 } };
}
