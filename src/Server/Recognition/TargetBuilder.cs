/*
 * Turns one picture into a RecognitionTarget by taking features from several renderings of it and
 * pooling them. Build makes a grey copy at the target side; that copy, its tilts and the copies at
 * the extra sides each go through AddView, which appends to three shared lists. Each view brings a
 * function that maps its keypoints back onto the main scaled copy, so the pooled positions share
 * one pixel frame. Row n of the joined descriptors belongs to entry n of the points and angles, so
 * the lists must grow together and in one order.
 */
using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>Takes a target image's features: the image itself and, when asked, simulated tilted views of it.</summary>
internal static class TargetBuilder
{
    public static RecognitionTarget Build(string name, Mat image, RecognitionSettings settings)
    {
        using Mat gray = FrameImage.ToGray(image);
        using Mat scaled = FrameImage.Fit(gray, settings.TargetSide, upscale: true);

        var points = new List<Point2f>();
        var angles = new List<float>();
        var descriptors = new List<Mat>();
        try
        {
            AddView(scaled, p => p, settings, points, angles, descriptors);
            AddTilts(scaled, 1, settings, points, angles, descriptors);
            foreach (int side in settings.ExtraTargetSides)
            {
                using Mat smaller = FrameImage.Fit(gray, side, upscale: true);
                // With scaled 480 wide and smaller 240 this is 2, so a keypoint at (10, 20) is
                // stored at (20, 40). The one ratio serves both axes, which holds only while the
                // two copies have the same proportions.
                double toTarget = (double)scaled.Width / smaller.Width;
                AddView(smaller, p => new Point2f((float)(p.X * toTarget), (float)(p.Y * toTarget)), settings, points, angles, descriptors);
                AddTilts(smaller, toTarget, settings, points, angles, descriptors);
            }

            // Stays empty when no view gave features, as VConcat needs at least one input. The
            // target takes ownership and frees it in its Dispose.
            var all = new Mat();
            if (descriptors.Count > 0)
            {
                Cv2.VConcat(descriptors.ToArray(), all);
            }

            (KeyPoint[] check, Mat checkDescriptors) = OrbFeatures.Extract(scaled, settings.CheckFeatures, settings.FastThreshold);
            return new RecognitionTarget(name, [.. points], [.. angles], all, scaled.Size(), [.. check.Select(k => k.Pt)], checkDescriptors);
        }
        finally
        {
            // VConcat copied the rows, so the parts are freed here on success and on failure
            // alike.
            foreach (Mat part in descriptors)
            {
                part.Dispose();
            }
        }
    }

    /// <summary>A copy's simulated tilts, positions scaled by <paramref name="toTarget"/> onto the target's pixels.</summary>
    private static void AddTilts(Mat copy, double toTarget, RecognitionSettings settings, List<Point2f> points, List<float> angles, List<Mat> descriptors)
    {
        Point2f Scale(Point2f p) => new((float)(p.X * toTarget), (float)(p.Y * toTarget));
        foreach (double tilt in settings.SimulatedTilts)
        {
            foreach (double direction in settings.SimulatedTiltDirections)
            {
                AddTiltedView(copy, tilt, direction, Scale, settings, points, angles, descriptors);
            }
        }
    }

    private static void AddTiltedView(Mat image, double tiltDegrees, double directionDegrees, Func<Point2f, Point2f> toTarget, RecognitionSettings settings, List<Point2f> points, List<float> angles, List<Mat> descriptors)
    {
        // A plane tilted by t degrees about an axis is seen compressed by cos(t) across that axis: rotate the
        // direction onto x, squeeze x, rotate back, and keep the whole picture in view.
        double squeeze = Math.Cos(tiltDegrees * Math.PI / 180.0);
        double angle = directionDegrees * Math.PI / 180.0;
        double c = Math.Cos(angle), s = Math.Sin(angle);
        // A = R(-angle) * diag(squeeze, 1) * R(angle)
        double a = (c * c * squeeze) + (s * s);
        // The matrix is symmetric, so b fills both off-diagonal places. A 60 degree tilt gives
        // squeeze 0.5: direction 0 then has a = 0.5, b = 0, d = 1 (width halved), and direction 90
        // has a = 1, b = 0, d = 0.5 (height halved).
        double b = (c * s * squeeze) - (c * s);
        double d = (s * s * squeeze) + (c * c);
        double w = image.Width, h = image.Height;
        Point2d[] corners = [new(0, 0), new(w, 0), new(w, h), new(0, h)];
        // A linear map of a rectangle has its extremes at the corners. At squeeze 0.5 and
        // direction 45, b is -0.25, so corner (100, 0) lands at (75, -25); the affine's last
        // column shifts such negatives back to 0.
        double minX = corners.Min(p => (a * p.X) + (b * p.Y));
        double minY = corners.Min(p => (b * p.X) + (d * p.Y));
        double maxX = corners.Max(p => (a * p.X) + (b * p.Y));
        double maxY = corners.Max(p => (b * p.X) + (d * p.Y));

        using var affine = new Mat(2, 3, MatType.CV_64FC1);
        affine.Set(0, 0, a);
        affine.Set(0, 1, b);
        affine.Set(0, 2, -minX);
        affine.Set(1, 0, b);
        affine.Set(1, 1, d);
        affine.Set(1, 2, -minY);
        using var warped = new Mat();
        var size = new Size((int)Math.Ceiling(maxX - minX), (int)Math.Ceiling(maxY - minY));
        Cv2.WarpAffine(image, warped, affine, size, InterpolationFlags.Area, BorderTypes.Constant, Scalar.All(0));

        // The inverse maps a view's keypoint back onto the target's own pixels.
        double det = (a * d) - (b * b);
        AddView(warped, p =>
        {
            // The shift was applied last, so it is undone first. det equals squeeze, so tilts must
            // stay clear of 90 degrees.
            double x = p.X + minX, y = p.Y + minY;
            return toTarget(new Point2f((float)(((d * x) - (b * y)) / det), (float)(((a * y) - (b * x)) / det)));
        }, settings, points, angles, descriptors);
    }

    private static void AddView(Mat view, Func<Point2f, Point2f> toTarget, RecognitionSettings settings, List<Point2f> points, List<float> angles, List<Mat> descriptors)
    {
        (KeyPoint[] keyPoints, Mat found) = OrbFeatures.Extract(view, settings.TargetFeatures, settings.FastThreshold);
        if (keyPoints.Length == 0 || found.Empty())
        {
            // This Mat never reaches the list that Build frees, so it is released here.
            found.Dispose();
            return;
        }

        foreach (KeyPoint keyPoint in keyPoints)
        {
            // The orientation goes through the same mapping as the position: a short step along it, mapped.
            Point2f at = toTarget(keyPoint.Pt);
            double radians = keyPoint.Angle * Math.PI / 180.0;
            Point2f ahead = toTarget(new Point2f(keyPoint.Pt.X + (float)(8 * Math.Cos(radians)), keyPoint.Pt.Y + (float)(8 * Math.Sin(radians))));
            points.Add(at);
            // A view squeezed to half along x turns a 45 degree orientation into about 26.6 on the
            // target. Results lie within -180 to 180, so 270 is stored as -90.
            angles.Add((float)(Math.Atan2(ahead.Y - at.Y, ahead.X - at.X) * 180.0 / Math.PI));
        }

        descriptors.Add(found);
    }
}
