using OpenCvSharp;

namespace Veltoar.Recognition.Benchmarks.Generation;

/// <summary>Puts a marker into a background as a camera would see it under <see cref="ViewConditions"/>, and degrades frames.</summary>
internal static class FrameRenderer
{
    /// <summary>A pinhole camera of about 56 degrees horizontal field of view for a 640-pixel-wide frame.</summary>
    private const double FocalLength = 600;

    /// <summary>Draws the marker onto (a copy of) the background; answers the frame and the share of it the marker covers.</summary>
    public static (Mat Frame, double Coverage) Compose(Mat background, Mat marker, ViewConditions view, Random random)
    {
        Point2f[] outline = Outline(marker.Size(), background.Size(), view, random, out double coverage);
        Point2f[] source = [new(0, 0), new(marker.Width, 0), new(marker.Width, marker.Height), new(0, marker.Height)];
        using Mat homography = Cv2.GetPerspectiveTransform(source, outline);

        var frame = background.Clone();
        using var warped = new Mat();
        Cv2.WarpPerspective(marker, warped, homography, background.Size(), InterpolationFlags.Area, BorderTypes.Constant, Scalar.All(0));
        using var mask = new Mat(background.Size(), MatType.CV_8UC1, Scalar.All(0));
        Cv2.FillConvexPoly(mask, outline.Select(p => new Point((int)Math.Round(p.X), (int)Math.Round(p.Y))).ToArray(), Scalar.All(255), LineTypes.AntiAlias);
        warped.CopyTo(frame, mask);
        Degrade(frame, view, random);
        return (frame, coverage);
    }

    /// <summary>Blur, lighting and noise, in that order (noise comes from the sensor, after the optics).</summary>
    public static void Degrade(Mat frame, ViewConditions view, Random random)
    {
        if (view.BlurSigma > 0)
        {
            Cv2.GaussianBlur(frame, frame, new Size(0, 0), view.BlurSigma);
        }

        using var light = new Mat();
        frame.ConvertTo(light, MatType.CV_32FC3);
        // A plane of light across the frame: its four corners, stretched bilinearly.
        double angle = random.Between(0, 2 * Math.PI);
        using var corners = new Mat(2, 2, MatType.CV_32FC1);
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                double along = (((x - 0.5) * Math.Cos(angle)) + ((y - 0.5) * Math.Sin(angle) * 0.75)) * 2;
                corners.Set(y, x, (float)(view.Gain * (1 + (view.Gradient * along))));
            }
        }

        using var gain = new Mat();
        Cv2.Resize(corners, gain, frame.Size(), 0, 0, InterpolationFlags.Linear);
        using var gain3 = new Mat();
        Cv2.Merge([gain, gain, gain], gain3);
        Cv2.Multiply(light, gain3, light);
        Cv2.Add(light, Scalar.All(view.Offset), light);
        if (view.NoiseSigma > 0)
        {
            using var noise = new Mat(frame.Size(), MatType.CV_32FC3);
            Cv2.Randn(noise, Scalar.All(0), Scalar.All(view.NoiseSigma));
            Cv2.Add(light, noise, light);
        }

        light.ConvertTo(frame, MatType.CV_8UC3);
    }

    public static byte[] Jpeg(Mat frame, int quality) => frame.ImEncode(".jpg", [(int)ImwriteFlags.JpegQuality, quality]);

    private static Point2f[] Outline(Size marker, Size frame, ViewConditions view, Random random, out double coverage)
    {
        // The marker as a unit-wide plane, tilted about an in-plane axis, turned, and projected from a distance of 3.
        double half = 0.5, halfHeight = 0.5 * marker.Height / marker.Width;
        (double X, double Y)[] corners = [(-half, -halfHeight), (half, -halfHeight), (half, halfHeight), (-half, halfHeight)];
        double tilt = view.TiltDegrees * Math.PI / 180, axis = view.TiltAxisDegrees * Math.PI / 180, roll = view.RollDegrees * Math.PI / 180;
        var projected = new Point2d[4];
        for (int i = 0; i < 4; i++)
        {
            (double x, double y) = corners[i];
            double rx = (x * Math.Cos(roll)) - (y * Math.Sin(roll));
            double ry = (x * Math.Sin(roll)) + (y * Math.Cos(roll));
            // Components along and across the tilt axis; the across part leans away by the tilt.
            double ax = Math.Cos(axis), ay = Math.Sin(axis);
            double along = (rx * ax) + (ry * ay);
            double across = (-rx * ay) + (ry * ax);
            double z = 3 + (across * Math.Sin(tilt));
            double acrossFlat = across * Math.Cos(tilt);
            double px = (along * ax) - (acrossFlat * ay);
            double py = (along * ay) + (acrossFlat * ax);
            projected[i] = new Point2d(FocalLength * px / z, FocalLength * py / z);
        }

        double area = Math.Abs(Cv2.ContourArea(projected.Select(p => new Point2f((float)p.X, (float)p.Y))));
        double scale = Math.Sqrt(view.Coverage * frame.Width * frame.Height / area);
        double width = (projected.Max(p => p.X) - projected.Min(p => p.X)) * scale;
        double height = (projected.Max(p => p.Y) - projected.Min(p => p.Y)) * scale;
        double fit = Math.Min(1, Math.Min(frame.Width / width, frame.Height / height) * 0.98);
        scale *= fit;
        coverage = view.Coverage * fit * fit;

        double minX = projected.Min(p => p.X) * scale, maxX = projected.Max(p => p.X) * scale;
        double minY = projected.Min(p => p.Y) * scale, maxY = projected.Max(p => p.Y) * scale;
        double offsetX = random.Between(-minX, frame.Width - maxX);
        double offsetY = random.Between(-minY, frame.Height - maxY);
        return [.. projected.Select(p => new Point2f((float)((p.X * scale) + offsetX), (float)((p.Y * scale) + offsetY)))];
    }
}
