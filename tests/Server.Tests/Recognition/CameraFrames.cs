using OpenCvSharp;

namespace Veltoar.Server.Tests.Recognition;

/// <summary>
/// Small generated 640×480 camera frames, the same for a seed: a marker tilted away from the camera over a
/// cluttered desk, or the desk alone.
/// </summary>
internal static class CameraFrames
{
    public const int Width = 640;
    public const int Height = 480;

    /// <summary>The marker tilted by <paramref name="tiltDegrees"/> about the vertical axis, about a third of the frame wide.</summary>
    public static byte[] MarkerView(string markerFile, double tiltDegrees, int seed)
    {
        using Mat marker = Cv2.ImRead(markerFile, ImreadModes.Color);
        using Mat frame = Desk(seed);
        // The far edge shrinks with the tilt; the near one stays: a simple perspective of a turned plane.
        double width = 300 * Math.Cos(tiltDegrees * Math.PI / 180), height = 225, shrink = 1 - (0.35 * Math.Sin(tiltDegrees * Math.PI / 180));
        float left = 160, top = 120;
        Point2f[] outline =
        [
            new(left, top), new((float)(left + width), (float)(top + (height * (1 - shrink) / 2))),
            new((float)(left + width), (float)(top + (height * (1 + shrink) / 2))), new(left, (float)(top + height)),
        ];
        Point2f[] corners = [new(0, 0), new(marker.Width, 0), new(marker.Width, marker.Height), new(0, marker.Height)];
        using Mat homography = Cv2.GetPerspectiveTransform(corners, outline);
        using var warped = new Mat();
        Cv2.WarpPerspective(marker, warped, homography, frame.Size(), InterpolationFlags.Area);
        using var mask = new Mat(frame.Size(), MatType.CV_8UC1, Scalar.All(0));
        Cv2.FillConvexPoly(mask, outline.Select(p => new Point((int)p.X, (int)p.Y)).ToArray(), Scalar.All(255));
        warped.CopyTo(frame, mask);
        Cv2.GaussianBlur(frame, frame, new Size(3, 3), 0.8);
        return frame.ImEncode(".jpg", [(int)ImwriteFlags.JpegQuality, 85]);
    }

    public static byte[] NoMarker(int seed)
    {
        using Mat frame = Desk(seed);
        return frame.ImEncode(".jpg", [(int)ImwriteFlags.JpegQuality, 85]);
    }

    private static Mat Desk(int seed)
    {
        var random = new Random(seed);
        var frame = new Mat(Height, Width, MatType.CV_8UC3, new Scalar(60 + random.Next(40), 90 + random.Next(40), 130 + random.Next(40)));
        using var noise = new Mat(Height, Width, MatType.CV_8UC3);
        Cv2.Randn(noise, Scalar.All(0), Scalar.All(12));
        Cv2.Add(frame, noise, frame);
        for (int i = 0; i < 25; i++)
        {
            var colour = new Scalar(random.Next(256), random.Next(256), random.Next(256));
            var at = new Point(random.Next(Width), random.Next(Height));
            if (i % 3 == 0)
            {
                Cv2.Circle(frame, at, random.Next(8, 50), colour, -1, LineTypes.AntiAlias);
            }
            else if (i % 3 == 1)
            {
                Cv2.Rectangle(frame, new Rect(at, new Size(random.Next(10, 90), random.Next(10, 90))), colour, -1);
            }
            else
            {
                Cv2.PutText(frame, "NOTE " + random.Next(1000), at, HersheyFonts.HersheySimplex, 0.8, colour, 2, LineTypes.AntiAlias);
            }
        }

        return frame;
    }
}
