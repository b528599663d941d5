using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Whether a homography can be a camera's view of a flat target: its outline stays a convex, unfolded
/// quadrilateral of some size with no side shrunk to a sliver. Chance matches fitted by RANSAC rarely are.
/// </summary>
internal static class PlausibleView
{
    private const double MinArea = 400;
    private const double MaxSideRatio = 12;

    public static bool Check(Mat homography, Size target)
    {
        Point2f[] corners = Cv2.PerspectiveTransform(
            [new Point2f(0, 0), new Point2f(target.Width, 0), new Point2f(target.Width, target.Height), new Point2f(0, target.Height)],
            homography);

        double sign = 0;
        for (int i = 0; i < 4; i++)
        {
            Point2f a = corners[i], b = corners[(i + 1) % 4], c = corners[(i + 2) % 4];
            double cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            if (cross == 0 || (sign != 0 && Math.Sign(cross) != Math.Sign(sign)))
            {
                return false;
            }

            sign = cross;
        }

        if (Math.Abs(Cv2.ContourArea(corners)) < MinArea)
        {
            return false;
        }

        double shortest = double.MaxValue, longest = 0;
        for (int i = 0; i < 4; i++)
        {
            double side = Math.Sqrt(Math.Pow(corners[i].X - corners[(i + 1) % 4].X, 2) + Math.Pow(corners[i].Y - corners[(i + 1) % 4].Y, 2));
            shortest = Math.Min(shortest, side);
            longest = Math.Max(longest, side);
        }

        return longest <= MaxSideRatio * shortest;
    }
}
