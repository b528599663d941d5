using System.Numerics;
using OpenCvSharp;
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Cameras;

/// <summary>
/// Pictures of a demo marker seen by a pinhole camera at a known pose, made by warping the marker image onto a
/// background, with the projection written out here independently of the tracker's pose solve.
/// </summary>
internal static class MarkerScene
{
    public const string MarkerName = "039fcc77-b708-432e-8323-baba745340d4";

    public static readonly TrackedTarget Target = new(MarkerName, new Vector2(0.2f, 0.15f));

    public static string Root { get; } = FindRoot();

    public static string MarkerPath { get; } = Path.Combine(Root, "content", "demo", "markers", MarkerName + ".png");

    public static string Fixture(string name) => Path.Combine(Root, "tests", "Platform.Tests", "Tracking", "Cameras", "Fixtures", name);

    /// <summary>The rotation that shows the image square to the camera, upright: its front (+y) towards the camera, its top (+z) up.</summary>
    public static Quaternion Facing { get; } = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    public static DecodedImage MarkerImage()
    {
        using var bgr = Cv2.ImRead(MarkerPath, ImreadModes.Color);
        using var rgba = new Mat();
        Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
        return new DecodedImage(rgba.Width, rgba.Height, rgba.AsSpan<byte>().ToArray());
    }

    /// <summary>A BGR picture of <paramref name="width"/> × <paramref name="height"/> pixels with the marker at the given pose.</summary>
    public static Mat Render(int width, int height, float verticalFieldOfView, Vector3 position, Quaternion rotation)
    {
        using var marker = Cv2.ImRead(MarkerPath, ImreadModes.Color);
        var fy = (height / 2.0) / Math.Tan(verticalFieldOfView * Math.PI / 360.0);
        var size = Target.Size;
        Point2f[] markerCorners = [new(0, 0), new(marker.Width, 0), new(marker.Width, marker.Height), new(0, marker.Height)];
        var pictureCorners = markerCorners.Select(corner =>
        {
            // Marker pixel → target frame (x right, z up, in the image plane) → camera frame → pixel (rows down).
            var local = new Vector3(((corner.X / marker.Width) - 0.5f) * size.X, 0, (0.5f - (corner.Y / marker.Height)) * size.Y);
            var seen = Vector3.Transform(local, rotation) + position;
            return new Point2f((float)((width / 2.0) + (fy * seen.X / seen.Z)), (float)((height / 2.0) - (fy * seen.Y / seen.Z)));
        }).ToArray();

        var picture = Background(width, height);
        using var homography = Cv2.GetPerspectiveTransform(markerCorners, pictureCorners);
        Cv2.WarpPerspective(marker, picture, homography, picture.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
        return picture;
    }

    /// <summary>A picture with no marker in it: soft grey noise, the same every time.</summary>
    public static Mat Background(int width, int height)
    {
        var noise = new byte[width * height * 3];
        var random = new Random(7);
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = (byte)random.Next(70, 150);
        }

        using var raw = Mat.FromPixelData(height, width, MatType.CV_8UC3, noise);
        var picture = new Mat();
        Cv2.GaussianBlur(raw, picture, new Size(9, 9), 0);
        return picture;
    }

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veltoar.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The demo markers and camera fixtures live in the repository; no folder above the test output holds Veltoar.slnx.");
    }
}
