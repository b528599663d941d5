namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>A pinhole camera in pixels: focal lengths and principal point, with no lens distortion.</summary>
internal readonly record struct CameraIntrinsics(double Fx, double Fy, double Cx, double Cy)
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

    public double[,] ToMatrix() => new[,] { { Fx, 0, Cx }, { 0, Fy, Cy }, { 0, 0, 1 } };
}
