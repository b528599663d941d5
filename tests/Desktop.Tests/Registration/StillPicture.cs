using System.Numerics;
using OpenCvSharp;
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Desktop.Tests.Registration;

/// <summary>A photo-like still: the marker pasted in perspective at known corners over a soft, featureless background.</summary>
internal static class StillPicture
{
    /// <summary>
    /// Where a camera of <paramref name="intrinsics"/> sees the marker's corners (top-left, top-right, bottom-right,
    /// bottom-left) when the marker faces it from <paramref name="position"/> (camera frame: x right, y up, z forward,
    /// metres), turned by <paramref name="tilt"/> after facing it.
    /// </summary>
    public static Point2f[] CornersSeen(CameraIntrinsics intrinsics, Vector3 position, Quaternion tilt)
    {
        // The marker lies in its x-z plane facing +y with its top edge towards +z: a quarter turn about x faces it to the camera.
        var facing = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var (w, h) = (RegistrationContent.Width / 2f, RegistrationContent.Height / 2f);
        return [.. new[] { new Vector3(-w, 0, h), new Vector3(w, 0, h), new Vector3(w, 0, -h), new Vector3(-w, 0, -h) }.Select(corner =>
        {
            var seen = position + Vector3.Transform(corner, facing);
            return new Point2f((float)(intrinsics.Cx + (intrinsics.Fx * seen.X / seen.Z)), (float)(intrinsics.Cy - (intrinsics.Fy * seen.Y / seen.Z)));
        })];
    }

    /// <summary>Writes a PNG of <paramref name="width"/> × <paramref name="height"/> with the marker's corners (top-left, top-right, bottom-right, bottom-left) at <paramref name="corners"/>.</summary>
    public static void Write(string path, DecodedImage marker, int width, int height, Point2f[] corners)
    {
        using var source = Mat.FromPixelData(marker.Height, marker.Width, MatType.CV_8UC4, marker.Pixels);
        using var picture = new Mat(height, width, MatType.CV_8UC4);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                pixels[i] = (byte)(90 + (60 * x / width));
                pixels[i + 1] = (byte)(80 + (50 * y / height));
                pixels[i + 2] = 70;
                pixels[i + 3] = 255;
            }
        }

        using var background = Mat.FromPixelData(height, width, MatType.CV_8UC4, pixels);
        background.CopyTo(picture);
        var from = new[] { new Point2f(0, 0), new Point2f(marker.Width, 0), new Point2f(marker.Width, marker.Height), new Point2f(0, marker.Height) };
        using var homography = Cv2.GetPerspectiveTransform(from, corners);
        Cv2.WarpPerspective(source, picture, homography, new Size(width, height), InterpolationFlags.Linear, BorderTypes.Transparent);

        var result = new byte[width * height * 4];
        System.Runtime.InteropServices.Marshal.Copy(picture.Data, result, 0, result.Length);
        File.WriteAllBytes(path, new SkiaImageCodec().EncodePng(new DecodedImage(width, height, result)));
    }
}
