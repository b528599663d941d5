/*
 * Paints a synthetic desk photo, first the surface over the whole image and then, if wanted, a
 * random handful of objects on top. Each helper draws straight into the same Mat and takes its
 * choices from the one Random passed in, so adding, removing or reordering a draw from it changes
 * everything chosen afterwards. The surface's noise is the exception: it comes from OpenCV's own
 * generator through Cv2.Randn.
 */
using OpenCvSharp;

namespace Veltoar.Recognition.Benchmarks.Generation;

/// <summary>
/// A desk-like 640×480 scene without any marker: a grained, unevenly lit surface with the clutter of a desk
/// (papers, a mug, pens, a keyboard's keys, printed lines of text). It has plenty of corners, which is the point:
/// a frame of it must not be taken for a target.
/// </summary>
internal static class DeskBackground
{
    public const int Width = 640;
    public const int Height = 480;

    /// <summary>
    /// The caller owns the returned Mat and must dispose of it; with clutter off it holds the bare
    /// surface.
    /// </summary>
    public static Mat Draw(Random random, bool clutter = true)
    {
        var desk = new Mat(Height, Width, MatType.CV_8UC3);
        Surface(random, desk);
        if (clutter)
        {
            // The upper bound is exclusive, so there are 2 to 6 items, and later ones may cover
            // earlier ones.
            int items = random.Next(2, 7);
            for (int i = 0; i < items; i++)
            {
                Item(random, desk);
            }
        }

        return desk;
    }

    private static void Surface(Random random, Mat desk)
    {
        // Wood or laminate: a base colour, grain as stretched low-frequency noise, a soft light fall-off.
        Scalar baseColour = random.Next(3) switch
        {
            0 => new Scalar(random.Next(40, 80), random.Next(70, 110), random.Next(110, 160)),
            1 => new Scalar(random.Next(150, 200), random.Next(150, 200), random.Next(150, 200)),
            _ => new Scalar(random.Next(30, 60), random.Next(30, 60), random.Next(30, 60)),
        };
        desk.SetTo(baseColour);

        // 24 rows by 6 columns, so stretching makes each cell about 107 pixels wide but 20 high,
        // which gives long horizontal streaks.
        using var small = new Mat(24, 6, MatType.CV_32FC1);
        Cv2.Randn(small, 0, 1);
        using var grain = new Mat();
        Cv2.Resize(small, grain, new Size(Width, Height), 0, 0, InterpolationFlags.Cubic);
        using var fine = new Mat(Height, Width, MatType.CV_32FC1);
        Cv2.Randn(fine, 0, 1);
        // The zero size lets OpenCV derive the kernel from the sigmas, 1 across and 6 down, so the
        // fine noise smears vertically.
        Cv2.GaussianBlur(fine, fine, new Size(0, 0), 1.0, 6.0);
        using var pattern = new Mat();
        Cv2.AddWeighted(grain, random.Between(6, 14), fine, random.Between(3, 8), 0, pattern);
        if (random.Next(2) == 0)
        {
            // Turns the grain the other way. The transposed pattern is 480 wide and 640 high, so
            // it is resized back to match the desk it is added to.
            Cv2.Transpose(pattern, pattern);
            Cv2.Resize(pattern, pattern, new Size(Width, Height));
        }

        using var deskFloat = new Mat();
        // The noise has negative values, so the sum is made in floats; converting back rounds it
        // and clamps it to 0–255.
        desk.ConvertTo(deskFloat, MatType.CV_32FC3);
        using var pattern3 = new Mat();
        // The same noise goes into all three channels, so the grain changes brightness by equal
        // steps and not one channel alone.
        Cv2.Merge([pattern, pattern, pattern], pattern3);
        Cv2.Add(deskFloat, pattern3, deskFloat);
        deskFloat.ConvertTo(desk, MatType.CV_8UC3);
    }

    private static void Item(Random random, Mat desk)
    {
        // Only this anchor point is sure to lie inside the frame; an item may run over the edge,
        // where OpenCV clips it.
        var centre = new Point(random.Next(0, Width), random.Next(0, Height));
        switch (random.Next(5))
        {
            case 0:
                Paper(random, desk, centre);
                break;
            case 1:
                Cv2.Circle(desk, centre, random.Next(25, 70), random.Colour(), -1, LineTypes.AntiAlias);
                // The inner radius is at most 23 and the outer at least 25, so a rim is left
                // around the darker disc.
                Cv2.Circle(desk, centre, random.Next(15, 24), random.Colour(0, 80), -1, LineTypes.AntiAlias);
                break;
            case 2:
                var end = new Point(centre.X + random.Next(-200, 200), centre.Y + random.Next(-200, 200));
                Cv2.Line(desk, centre, end, random.Colour(), random.Next(4, 12), LineTypes.AntiAlias);
                break;
            case 3:
                Keys(random, desk, centre);
                break;
            default:
                Polygon(random, desk, centre);
                break;
        }
    }

    private static void Paper(Random random, Mat desk, Point centre)
    {
        var box = new RotatedRect(centre, new Size2f(random.Next(120, 300), random.Next(150, 350)), (float)random.Between(-40, 40));
        Point[] corners = [.. box.Points().Select(p => new Point((int)p.X, (int)p.Y))];
        Cv2.FillConvexPoly(desk, corners, new Scalar(random.Next(215, 250), random.Next(215, 250), random.Next(215, 250)), LineTypes.AntiAlias);
        // Lines of "text": short dark strokes in rows.
        int rows = random.Next(4, 12);
        // Rows are placed from the centre and stay level however the sheet is turned. They begin
        // 80 pixels above it, 14 apart, so the eleventh and last possible row lies 60 below.
        for (int row = 0; row < rows; row++)
        {
            int y = centre.Y - 80 + (row * 14);
            int x = centre.X - 60;
            while (x < centre.X + 60)
            {
                int length = random.Next(6, 30);
                Cv2.Line(desk, new Point(x, y), new Point(x + length, y), new Scalar(40, 40, 40), 2);
                // Each pass moves on by at least 10 pixels, so the loop ends. Only a stroke's
                // start is held within 60 of the centre; its end can pass that.
                x += length + random.Next(4, 9);
            }
        }
    }

    private static void Keys(Random random, Mat desk, Point origin)
    {
        Scalar body = random.Colour(20, 90);
        int size = random.Next(14, 24);
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 10; column++)
            {
                // The origin is the block's top left corner. With keys of 20 pixels the pitch is
                // 24, so ten columns span 236 pixels.
                var topLeft = new Point(origin.X + (column * (size + 4)), origin.Y + (row * (size + 4)));
                Cv2.Rectangle(desk, new Rect(topLeft, new Size(size, size)), body, -1);
                // PutText takes the left end of the baseline, hence a point near the key's bottom;
                // the font scale follows the key, 0.5 for 20 pixels.
                Cv2.PutText(desk, ((char)('A' + random.Next(26))).ToString(), new Point(topLeft.X + 3, topLeft.Y + size - 4),
                    HersheyFonts.HersheySimplex, size / 40.0, new Scalar(220, 220, 220), 1, LineTypes.AntiAlias);
            }
        }
    }

    private static void Polygon(Random random, Mat desk, Point centre)
    {
        int count = random.Next(3, 8);
        Point[] points = [.. Enumerable.Range(0, count).Select(_ => new Point(centre.X + random.Next(-90, 90), centre.Y + random.Next(-90, 90)))];
        // The 3 to 7 corners are picked independently, so the outline may be concave or cross
        // itself; FillPoly copes with that, while FillConvexPoly would not.
        Cv2.FillPoly(desk, [points], random.Colour(), LineTypes.AntiAlias);
    }
}
