/*
 * Paints a picture from back to front: board colour, blueprint corner and hazard strip first, then
 * cog wheels, bolts, ruler, spanners and sparks, so later shapes cover earlier ones where they
 * meet. Paint is the entry point and hands the same raster and random source to its helpers.
 * Because they share one random sequence, adding, removing or reordering a draw changes what is
 * painted after it, even in another helper. Most positions are fixed pixel distances, so the
 * layout does not scale with the raster.
 */
using System.Numerics;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>A workshop wall: a dark board with a blueprint corner, cog wheels, bolts, a ruler, spanners, sparks and a hazard strip.</summary>
public sealed class WorkshopArtwork : IMarkerArtwork
{
    /// <summary>
    /// Also serves to fake holes: bolt centres and spanner jaws are painted in it, so it must stay
    /// the colour the area is cleared to.
    /// </summary>
    private static readonly Rgba s_board = Rgba.Hex("263238");
    private static readonly Rgba s_steel = Rgba.Hex("B0BEC5");
    private static readonly Rgba s_yellow = Rgba.Hex("FFC400");
    private static readonly Rgba s_orange = Rgba.Hex("FF6D00");
    private static readonly Rgba s_teal = Rgba.Hex("00BFA5");
    private static readonly Rgba s_blueprint = Rgba.Hex("0D47A1");

    public void Paint(Raster area, SeededRandom random)
    {
        area.Clear(s_board);
        PaintBlueprint(area, random, 0, 0, 330, 250);
        PaintHazardStrip(area, area.Height - 54, 54);

        // Cog wheels: placed on a jittered grid so that they spread over the board without piling up.
        int columns = 5;
        int rows = 2;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                // The skipped cells draw no random numbers either, so changing this test alters
                // the cog wheels that follow as well.
                if (row == 0 && column < 2)
                {
                    continue; // the blueprint corner
                }

                double cx = ((column + 0.5) * area.Width / columns) + random.Range(-40, 40);
                double cy = 90 + (row * 200) + random.Range(-30, 30);
                double radius = random.Range(46, 92);
                PaintGear(area, random, cx, cy, radius);
            }
        }

        for (int i = 0; i < 26; i++)
        {
            // The lower limit keeps bolts off the hazard strip: a centre lies at most at Height -
            // 80 and the radius adds up to 20, while the strip starts at Height - 54.
            PaintBolt(area, random.Range(30, area.Width - 30), random.Range(30, area.Height - 80), random.Range(10, 20), random.Range(0, Math.PI));
        }

        PaintRuler(area, random, 360, area.Height - 118, 520);
        PaintSpanner(area, 120, 330, 230, -0.5);
        PaintSpanner(area, area.Width - 130, 250, 200, 2.3);

        for (int i = 0; i < 18; i++)
        {
            double sx = random.Range(20, area.Width - 20);
            double sy = random.Range(20, area.Height - 80);
            area.FillPolygon(Shapes.Star(sx, sy, random.Range(10, 22), random.Range(3, 6), 4, random.Range(0, 1)), random.Chance(0.5) ? s_yellow : Rgba.White);
        }
    }

    private static void PaintBlueprint(Raster area, SeededRandom random, int x, int y, int width, int height)
    {
        area.FillRect(x, y, width, height, s_blueprint);
        for (int gx = x; gx < x + width; gx += 22)
        {
            area.FillRect(gx, y, 2, height, Rgba.Hex("4F83CC"));
        }

        for (int gy = y; gy < y + height; gy += 22)
        {
            area.FillRect(x, gy, width, 2, Rgba.Hex("4F83CC"));
        }

        double cx = x + (width * 0.55);
        double cy = y + (height * 0.55);
        area.FillRing(cx, cy, 80, 72, Rgba.White);
        area.FillRing(cx, cy, 30, 25, Rgba.White);
        area.DrawLine(cx - 110, cy, cx + 110, cy, 3, Rgba.White);
        area.DrawLine(cx, cy - 100, cx, cy + 100, 3, Rgba.White);
        area.DrawLine(cx + 20, cy - 90, x + width - 10, y + 20, 3, Rgba.White);
        PixelFont.Draw(area, "R" + random.Range(20, 99), x + width - 70, y + 28, 3, Rgba.White);
        PixelFont.Draw(area, "PART A-7", x + 20, y + height - 34, 3, Rgba.White);
    }

    private static void PaintHazardStrip(Raster area, int y, int height)
    {
        area.FillRect(0, y, area.Width, height, s_yellow);
        // Each stripe leans right by the strip's height, so the first must start that far left of
        // the edge. With height 54 it runs from -54 at the bottom to 0 at the top; starting at 0
        // would leave the upper left corner without black. A step of 48 with stripes 24 wide
        // leaves equal yellow gaps.
        for (int x = -height; x < area.Width + height; x += 48)
        {
            area.FillPolygon(
            [
                new Vector2(x, y + height),
                new Vector2(x + 24, y + height),
                new Vector2(x + 24 + height, y),
                new Vector2(x + height, y),
            ], Rgba.Black);
        }
    }

    private static void PaintGear(Raster area, SeededRandom random, double cx, double cy, double radius)
    {
        Rgba colour = random.Pick([s_steel, s_yellow, s_orange, s_teal, Rgba.White]);
        int teeth = random.Range(8, 17);
        double rotation = random.Range(0, Math.PI);
        // All contours go into one even-odd path, so a point inside both the wheel and an inner
        // contour is left unpainted and the background shows through. Inner contours must not
        // overlap, or the shared part would be filled again. At radius 50 the hub reaches 11 and
        // the windows span 19 to 31.
        var contours = new List<IReadOnlyList<Vector2>>
        {
            Shapes.Gear(cx, cy, radius, teeth, radius * 0.18, rotation),
            Shapes.RegularPolygon(cx, cy, radius * 0.22, 6, rotation),
        };
        int windows = random.Range(3, 7);
        for (int i = 0; i < windows; i++)
        {
            double angle = rotation + (i * 2 * Math.PI / windows);
            contours.Add(Shapes.Ellipse(cx + (radius * 0.5 * Math.Cos(angle)), cy + (radius * 0.5 * Math.Sin(angle)), radius * 0.12, radius * 0.12, 0, 20));
        }

        area.FillPath(contours, colour, evenOdd: true);
    }

    private static void PaintBolt(Raster area, double cx, double cy, double radius, double rotation)
    {
        area.FillPolygon(Shapes.RegularPolygon(cx, cy, radius, 6, rotation), s_steel);
        area.FillCircle(cx, cy, radius * 0.45, s_board);
        // The slot follows the bolt's rotation and reaches 0.4 of the radius each way, just short
        // of the dark disc's 0.45.
        area.DrawLine(cx - (radius * 0.4 * Math.Cos(rotation)), cy - (radius * 0.4 * Math.Sin(rotation)), cx + (radius * 0.4 * Math.Cos(rotation)), cy + (radius * 0.4 * Math.Sin(rotation)), 3, s_steel);
    }

    private static void PaintRuler(Raster area, SeededRandom random, int x, int y, int length)
    {
        area.FillRect(x, y, length, 46, s_yellow);
        for (int i = 0; i <= length / 13; i++)
        {
            // Ticks are 13 pixels apart: i = 5 gives a long tick at 65, i = 10 a long one at 130
            // that is also numbered 1.
            int tick = i % 5 == 0 ? 22 : 11;
            area.FillRect(x + (i * 13), y, 2, tick, Rgba.Black);
            if (i % 10 == 0)
            {
                PixelFont.Draw(area, (i / 10).ToString(System.Globalization.CultureInfo.InvariantCulture), x + (i * 13) + 4, y + 26, 2, Rgba.Black);
            }
        }

        PixelFont.Draw(area, "MM " + random.Range(100, 999), x + length - 90, y + 26, 2, Rgba.Black);
    }

    private static void PaintSpanner(Raster area, double cx, double cy, double length, double angle)
    {
        // Half the handle as a vector, so cx and cy are its middle; adding it gives the open end,
        // subtracting it the ring end.
        double dx = Math.Cos(angle) * length / 2;
        double dy = Math.Sin(angle) * length / 2;
        area.DrawLine(cx - dx, cy - dy, cx + dx, cy + dy, 22, s_steel);
        area.FillCircle(cx + dx, cy + dy, 30, s_steel);
        // Set beyond the head's centre so that the notch breaks through the rim: at length 230 it
        // is centred about 136 from the middle, and the head ends at 115 + 30 = 145.
        area.FillPolygon(Shapes.Rectangle(cx + (dx * 1.18), cy + (dy * 1.18), 26, 34, angle), s_board);
        area.FillRing(cx - dx, cy - dy, 28, 14, s_steel);
    }
}
