/*
 * Paints a marker picture from a seed with OpenCV drawing calls, back to front on a black canvas
 * whose uncovered margin serves as the border. Draw lays down the title bar and picture area, has
 * Shape scatter random figures over the picture, then adds the corner marks, caption strip and
 * bars on top. Shape hands its star case to Star, and Word supplies the lettering. One Random
 * passes through them all, so adding, removing or moving a single draw changes everything drawn
 * after it for the same seed.
 */
using OpenCvSharp;

namespace Veltoar.Recognition.Benchmarks.Generation;

/// <summary>
/// A synthetic 1024×768 marker in the demo markers' layout (a border, a title bar with lettering, corner squares,
/// a picture of random shapes, a caption strip with a barcode), drawn from a seed. The shared layout is what makes
/// them hard distractors: only the picture and the lettering tell them apart, as with real markers.
/// </summary>
internal static class MarkerLikeImage
{
    public const int Width = 1024;
    public const int Height = 768;

    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    public static Mat Draw(int seed)
    {
        var random = new Random(seed);
        var image = new Mat(Height, Width, MatType.CV_8UC3, Scalar.All(0));
        // Channels run from 20 to 199, as the upper bound is exclusive, which keeps the bar
        // distinct from the black border and the white lettering.
        Scalar theme = random.Colour(20, 200);
        Cv2.Rectangle(image, new Rect(16, 16, Width - 32, 96), theme, -1);
        Cv2.PutText(image, "MARKER " + Word(random, 8), new Point(90, 90), HersheyFonts.HersheySimplex, 2.2, Scalar.All(255), 5, LineTypes.Link8);

        var picture = new Rect(16, 112, Width - 32, 572);
        Cv2.Rectangle(image, picture, random.Colour(), -1);
        // Half of the seeds get a second broad band. Its top lies between 312 and 561, so it can
        // reach y = 761, below the picture's end at 684; the caption strip painted later covers
        // rows 688 to 751.
        if (random.Next(2) == 0)
        {
            Cv2.Rectangle(image, new Rect(16, 112 + random.Next(200, 450), Width - 32, 200), random.Colour(), -1);
        }

        int shapes = random.Next(25, 60);
        for (int i = 0; i < shapes; i++)
        {
            Shape(random, image, picture);
        }

        // Painted after the shapes, so the corner marks stay whole whatever landed beneath them.
        Cv2.Rectangle(image, new Rect(24, 120, 64, 64), Scalar.All(255), -1);
        Cv2.Rectangle(image, new Rect(36, 132, 40, 40), theme, -1);
        Cv2.Circle(image, new Point(968, 152), 32, Scalar.All(255), -1, LineTypes.AntiAlias);
        Cv2.Circle(image, new Point(968, 152), 20, theme, 8, LineTypes.AntiAlias);

        Cv2.Rectangle(image, new Rect(16, 688, Width - 32, 64), Scalar.All(255), -1);
        Cv2.PutText(image, "SCENE " + Word(random, 24), new Point(36, 732), HersheyFonts.HersheyPlain, 2.2, Scalar.All(0), 2, LineTypes.Link8);
        // The last bar starts at 989 at the latest and is at most 6 wide, so it ends by 995,
        // inside the strip that ends at 1008.
        int x = 812;
        while (x < 990)
        {
            int bar = random.Next(2, 7);
            Cv2.Rectangle(image, new Rect(x, 700, bar, 42), Scalar.All(0), -1);
            x += bar + random.Next(2, 6);
        }

        return image;
    }

    private static string Word(Random random, int length) =>
        new([.. Enumerable.Range(0, length).Select(_ => Letters[random.Next(Letters.Length)])]);

    /// <summary>
    /// Only the centre is bound to the area; a large figure may spill over its edge, where the
    /// later strip and corner marks may hide it.
    /// </summary>
    private static void Shape(Random random, Mat image, Rect area)
    {
        var centre = new Point(random.Next(area.Left, area.Right), random.Next(area.Top, area.Bottom));
        int size = random.Next(12, 90);
        Scalar colour = random.Colour();
        switch (random.Next(6))
        {
            case 0:
                Cv2.Circle(image, centre, size, colour, -1, LineTypes.AntiAlias);
                break;
            case 1:
                Cv2.Rectangle(image, new Rect(centre.X - size, centre.Y - (size / 2), size * 2, size), colour, -1);
                break;
            case 2:
                Star(random, image, centre, size, colour);
                break;
            case 3:
                Cv2.Line(image, centre, new Point(centre.X + random.Next(-150, 150), centre.Y + random.Next(-150, 150)), colour, random.Next(3, 10), LineTypes.AntiAlias);
                break;
            case 4:
                Cv2.Ellipse(image, centre, new Size(size, size / 2 + 4), random.Between(0, 180), 0, 360, colour, -1, LineTypes.AntiAlias);
                break;
            default:
                // Three points always form a convex outline, which FillConvexPoly needs.
                Point[] triangle = [.. Enumerable.Range(0, 3).Select(_ => new Point(centre.X + random.Next(-size, size), centre.Y + random.Next(-size, size)))];
                Cv2.FillConvexPoly(image, triangle, colour, LineTypes.AntiAlias);
                break;
        }
    }

    /// <summary>
    /// Alternates outer and inner points around the centre. With 5 spikes there are 10 points, 36
    /// degrees apart, at radius size and 0.55 × size in turn. The outline is concave, hence
    /// FillPoly.
    /// </summary>
    private static void Star(Random random, Mat image, Point centre, int size, Scalar colour)
    {
        int spikes = random.Next(5, 14);
        double turn = random.Between(0, Math.PI);
        Point[] points = [.. Enumerable.Range(0, spikes * 2).Select(i =>
        {
            double radius = i % 2 == 0 ? size : size * 0.55;
            double angle = turn + (i * Math.PI / spikes);
            return new Point(centre.X + (int)(radius * Math.Cos(angle)), centre.Y + (int)(radius * Math.Sin(angle)));
        })];
        Cv2.FillPoly(image, [points], colour, LineTypes.AntiAlias);
    }
}
