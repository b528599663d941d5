/*
 * Paints the harbour from back to front: sky, sun, compass rose, gulls and hills, then waves,
 * boats and buoys, and finally the lighthouse and the pier. Paint derives the horizon from the
 * height, and the scene hangs on it, so moving it moves hills, sea and lighthouse together. One
 * random source runs through the scene; a changed number of draws in one step alters the later
 * ones. The compass rose and the lighthouse draw no numbers and depend only on the size.
 */
using System.Numerics;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>A harbour in flat colours: sky with a sun, gulls and a compass rose; a sea of waves with boats and buoys; a lighthouse and a pier.</summary>
public sealed class HarbourArtwork : IMarkerArtwork
{
    private static readonly Rgba s_sky = Rgba.Hex("9ED8F5");
    private static readonly Rgba s_sea = Rgba.Hex("0B3C6E");
    private static readonly Rgba s_wave = Rgba.Hex("E8F6FF");
    private static readonly Rgba s_teal = Rgba.Hex("18A7B5");
    private static readonly Rgba s_coral = Rgba.Hex("F2545B");
    private static readonly Rgba s_amber = Rgba.Hex("FFB000");
    private static readonly Rgba s_navy = Rgba.Hex("071A33");
    private static readonly Rgba s_wood = Rgba.Hex("7A4A22");

    public void Paint(Raster area, SeededRandom random)
    {
        int horizon = (int)(area.Height * 0.42);
        area.FillRect(0, 0, area.Width, horizon, s_sky);
        area.FillRect(0, horizon, area.Width, area.Height - horizon, s_sea);

        // Sun with rays, off centre.
        double sunX = area.Width * 0.38;
        double sunY = horizon * 0.42;
        area.FillPolygon(Shapes.Star(sunX, sunY, 78, 50, 14, 0.1), s_amber);
        area.FillCircle(sunX, sunY, 44, Rgba.Hex("FFE066"));

        PaintCompassRose(area, area.Width * 0.14, horizon * 0.5, 70);

        for (int i = 0; i < 14; i++)
        {
            // Keeps the gulls' centres between the compass rose at 0.14 of the width and the
            // lighthouse at 0.83.
            double gx = random.Range(area.Width * 0.25, area.Width * 0.72);
            double gy = random.Range(24, horizon - 30);
            double span = random.Range(12, 26);
            // Three points make a shallow V; the right tip is raised a little more than the left,
            // so the bird looks tilted.
            area.DrawPolyline(
            [
                new Vector2((float)(gx - span), (float)(gy - (span * 0.4))),
                new Vector2((float)gx, (float)gy),
                new Vector2((float)(gx + span), (float)(gy - (span * 0.5))),
            ], 5, s_navy);
        }

        PaintDistantHills(area, random, horizon);

        for (int row = 0; row < 16; row++)
        {
            // Spreads the rows evenly and then shifts each by up to 6 px. With height 600 the
            // horizon is 252 and rows lie about 21 px apart, the last near 587.
            double y = horizon + 18 + (row * (area.Height - horizon - 10) / 16.0) + random.Range(-6, 6);
            double amplitude = random.Range(4, 11);
            double wavelength = random.Range(40, 110);
            double phase = random.Range(0, Math.PI * 2);
            // Lines begin and end at different places, some outside the area. A width above 400
            // keeps each start left of its end.
            int start = random.Range(-60, 200);
            int end = random.Range(area.Width - 200, area.Width + 60);
            var points = new List<Vector2>();
            // Steps of 8 px give even the shortest wave, 40 px, five points, enough for it to look
            // curved.
            for (int x = start; x <= end; x += 8)
            {
                points.Add(new Vector2(x, (float)(y + (amplitude * Math.Sin(phase + (x * 2 * Math.PI / wavelength))))));
            }

            area.DrawPolyline(points, random.Range(4, 9), random.Chance(0.3) ? s_teal : s_wave);
        }

        for (int i = 0; i < 6; i++)
        {
            // Centres stop at 0.68 of the width, just short of the pier at 0.70; a hull that
            // reaches further is covered by the pier, which is painted later.
            PaintBoat(area, random, random.Range(90, area.Width * 0.68), random.Range(horizon + 60, area.Height - 40), random.Range(0.7, 1.25));
        }

        for (int i = 0; i < 9; i++)
        {
            double bx = random.Range(60, area.Width * 0.75);
            double by = random.Range(horizon + 30, area.Height - 20);
            double r = random.Range(9, 16);
            area.FillCircle(bx, by, r, s_coral);
            // A white band across the full diameter, centred on the buoy.
            area.FillRect(bx - r, by - 3, r * 2, 6, Rgba.White);
        }

        // Comes after the waves, because its base lies 80 px below the horizon, within the sea.
        PaintLighthouse(area, area.Width * 0.83, horizon + 80);
        PaintPier(area, random);
    }

    private static void PaintCompassRose(Raster area, double cx, double cy, double radius)
    {
        area.FillCircle(cx, cy, radius + 8, Rgba.White);
        area.FillRing(cx, cy, radius + 8, radius + 2, s_navy);
        // The eight-pointed star goes under the four main points, so only its outer parts show
        // between them.
        area.FillPolygon(Shapes.Star(cx, cy, radius, radius * 0.2, 8, Math.PI / 8), s_teal);
        area.FillPolygon(Shapes.Star(cx, cy, radius * 0.95, radius * 0.16, 4, -Math.PI / 2), s_navy);
        // Reaches the full radius while the navy points stop at 0.95 of it, so the red needle
        // covers the north point.
        area.FillPolygon([new Vector2((float)cx, (float)(cy - radius)), new Vector2((float)(cx + 12), (float)cy), new Vector2((float)(cx - 12), (float)cy)], s_coral);
        // Sits 34 px beyond the needle's tip, outside the white disc. The horizon must be at least
        // 208 for this height not to become negative.
        PixelFont.DrawCentred(area, "N", (int)cx, (int)(cy - radius - 34), 3, s_navy);
    }

    private static void PaintDistantHills(Raster area, SeededRandom random, int horizon)
    {
        var points = new List<Vector2> { new(0, horizon) };
        double x = 0;
        while (x < area.Width * 0.62)
        {
            // The first peak is also at x = 0, so the hills begin with an upright edge at the left
            // border.
            points.Add(new Vector2((float)x, (float)(horizon - random.Range(14, 60))));
            x += random.Range(30, 80);
        }

        // Brings the outline back down to the horizon at the x where the loop ended, which is up
        // to about 80 px past 0.62 of the width. The closing edge then runs flat along the
        // horizon.
        points.Add(new Vector2((float)x, horizon));
        area.FillPolygon(points, Rgba.Hex("2E6B4F"));
    }

    private static void PaintBoat(Raster area, SeededRandom random, double x, double waterline, double scale)
    {
        Rgba hull = random.Pick([s_coral, s_amber, s_navy, s_teal]);
        double w = 90 * scale;
        double h = 24 * scale;
        // A trapezoid with the deck on top: at scale 1 it is 90 px wide at the deck, 63 px at the
        // waterline and 24 px high.
        area.FillPolygon(
        [
            new Vector2((float)(x - (w / 2)), (float)(waterline - h)),
            new Vector2((float)(x + (w / 2)), (float)(waterline - h)),
            new Vector2((float)(x + (w * 0.35)), (float)waterline),
            new Vector2((float)(x - (w * 0.35)), (float)waterline),
        ], hull);
        double mast = 80 * scale;
        area.DrawLine(x, waterline - h, x, waterline - h - mast, 4, s_navy);
        bool pointsLeft = random.Chance(0.5);
        // The sign carries the side of the sail, so the triangle below needs no second version; at
        // scale 1 it reaches 31 to 45 px from the mast.
        double reach = (pointsLeft ? -1 : 1) * w * random.Range(0.35, 0.5);
        area.FillPolygon(
        [
            new Vector2((float)(x + (pointsLeft ? -3 : 3)), (float)(waterline - h - mast)),
            new Vector2((float)(x + (pointsLeft ? -3 : 3)), (float)(waterline - h - 6)),
            new Vector2((float)(x + reach), (float)(waterline - h - 6)),
        ], Rgba.White);
        // Leaves navy out of the choice, because the mast is navy and the pennant must stand out
        // from it.
        area.FillRect(x + (pointsLeft ? -2 : 2) - 10, waterline - h - mast, 20, 10, random.Pick([s_coral, s_amber, s_teal]));
    }

    private static void PaintLighthouse(Raster area, double x, double baseY)
    {
        double top = 70;
        double bottomHalf = 46;
        double topHalf = 26;
        // The light beams come first, so that the lantern room covers the middle where they meet.
        area.FillPolygon(Shapes.Star(x, top - 10, 150, 20, 3, -0.3), Rgba.Hex("FFF3B0"));
        area.FillRect(x - 70, baseY - 10, 140, 40, Rgba.Hex("5B6770"));
        int bands = 6;
        for (int i = 0; i < bands; i++)
        {
            double y0 = top + ((baseY - top) * i / bands);
            double y1 = top + ((baseY - top) * (i + 1) / bands);
            // Half-widths grow in a straight line from 26 to 46. The lower edge of one band equals
            // the upper edge of the next, so the tower has smooth sides without gaps.
            double h0 = topHalf + ((bottomHalf - topHalf) * i / bands);
            double h1 = topHalf + ((bottomHalf - topHalf) * (i + 1) / bands);
            area.FillPolygon(
            [
                new Vector2((float)(x - h0), (float)y0),
                new Vector2((float)(x + h0), (float)y0),
                new Vector2((float)(x + h1), (float)y1),
                new Vector2((float)(x - h1), (float)y1),
            ], i % 2 == 0 ? s_coral : Rgba.White);
        }

        area.FillRect(x - 34, top - 42, 68, 42, s_navy);
        area.FillRect(x - 22, top - 36, 44, 28, s_amber);
        area.FillPolygon([new Vector2((float)(x - 40), (float)(top - 42)), new Vector2((float)(x + 40), (float)(top - 42)), new Vector2((float)x, (float)(top - 76))], s_coral);
        area.FillRect(x - 10, baseY - 60, 20, 40, s_navy);
    }

    private static void PaintPier(Raster area, SeededRandom random)
    {
        double deckY = area.Height - 120;
        double x = area.Width * 0.70;
        area.FillRect(x, deckY, area.Width - x, 22, s_wood);
        while (x < area.Width)
        {
            // At least 14 px, which just holds the post below: 6 px offset plus 8 px width, so
            // neighbouring posts don't overlap.
            double plank = random.Range(14, 30);
            area.FillRect(x, deckY, 3, 22, s_navy);
            // Posts start at Height - 98 and are at most about 90 px long, so they end above the
            // lower border.
            area.FillRect(x + 6, deckY + 22, 8, random.Range(40, 90), s_wood);
            x += plank;
        }

        area.FillRect(area.Width * 0.70, deckY - 6, area.Width * 0.3, 6, s_navy);
    }
}
