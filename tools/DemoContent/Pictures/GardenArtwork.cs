/*
 * Paints the garden from back to front: sky and grass, then blades, path, leaves, flowers and
 * butterflies, and the wall last. Paint sets the order and passes one random source through the
 * helpers, so an extra draw in one of them changes what is painted after it. Many places are fixed
 * pixel distances from the edges, so the area must be taller than 240 px and wider than 160 px for
 * the lower bounds of the ranges to stay below the upper ones.
 */
using System.Numerics;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>A garden: a strip of sky with a sun and clouds, grass with flowers, leaves, butterflies, a stepping-stone path and a brick wall.</summary>
public sealed class GardenArtwork : IMarkerArtwork
{
    private static readonly Rgba s_sky = Rgba.Hex("FFF1C1");
    private static readonly Rgba s_grass = Rgba.Hex("3E8E41");
    private static readonly Rgba s_darkGrass = Rgba.Hex("1B5E20");
    private static readonly Rgba s_leaf = Rgba.Hex("8BC34A");
    private static readonly Rgba s_brick = Rgba.Hex("B5452F");
    /// <summary>
    /// PaintFlower compares with the yellow at index 1, so keep that entry in place when the list
    /// changes.
    /// </summary>
    private static readonly Rgba[] s_petals =
    [
        Rgba.Hex("E91E63"), Rgba.Hex("FFEB3B"), Rgba.Hex("FFFFFF"), Rgba.Hex("FF9800"), Rgba.Hex("9C27B0"), Rgba.Hex("03A9F4"),
    ];

    public void Paint(Raster area, SeededRandom random)
    {
        int skyHeight = 120;
        area.FillRect(0, 0, area.Width, skyHeight, s_sky);
        area.FillRect(0, skyHeight, area.Width, area.Height - skyHeight, s_grass);
        area.FillPolygon(Shapes.Star(area.Width * 0.62, 62, 50, 34, 12, 0.2), Rgba.Hex("FFA000"));
        area.FillCircle(area.Width * 0.62, 62, 30, Rgba.Hex("FFD54F"));
        PaintCloud(area, area.Width * 0.3, 58, 1.0);
        PaintCloud(area, area.Width * 0.86, 44, 0.8);

        for (int i = 0; i < 260; i++)
        {
            double bx = random.Range(0, area.Width);
            // The tip lies up to 26 px above the base, so blades that start near the top reach
            // over the edge of the sky and break its straight line.
            double by = random.Range(skyHeight + 6, area.Height - 70);
            double h = random.Range(10, 26);
            double lean = random.Range(-6, 6);
            area.FillPolygon([new Vector2((float)(bx - 3), (float)by), new Vector2((float)(bx + 3), (float)by), new Vector2((float)(bx + lean), (float)(by - h))], s_darkGrass);
        }

        PaintPath(area, random, skyHeight);

        for (int i = 0; i < 16; i++)
        {
            double lx = random.Range(30, area.Width - 30);
            double ly = random.Range(skyHeight + 30, area.Height - 90);
            double angle = random.Range(0, Math.PI);
            double length = random.Range(26, 46);
            area.FillPolygon(Shapes.Ellipse(lx, ly, length, length * 0.38, angle, 28), s_leaf);
            // The vein runs along the leaf's own angle and covers 0.9 of its half-length on each
            // side, so it ends inside the tips.
            area.DrawLine(lx - (length * 0.9 * Math.Cos(angle)), ly - (length * 0.9 * Math.Sin(angle)), lx + (length * 0.9 * Math.Cos(angle)), ly + (length * 0.9 * Math.Sin(angle)), 3, s_darkGrass);
        }

        for (int i = 0; i < 28; i++)
        {
            PaintFlower(area, random, random.Range(30, area.Width - 30), random.Range(skyHeight + 30, area.Height - 90));
        }

        for (int i = 0; i < 4; i++)
        {
            // The height range, 30 to 240, spans the border at 120, so butterflies can appear over
            // sky or grass.
            PaintButterfly(area, random, random.Range(80, area.Width - 80), random.Range(30, skyHeight + 120));
        }

        // Must come after the flowers and the path: a flower at Height - 90 with size 26 has a
        // stem down to about Height - 33, and the wall from Height - 64 hides its end.
        PaintWall(area, random, area.Height - 64);
    }

    private static void PaintCloud(Raster area, double cx, double cy, double scale)
    {
        area.FillCircle(cx, cy, 26 * scale, Rgba.White);
        area.FillCircle(cx - (30 * scale), cy + (8 * scale), 20 * scale, Rgba.White);
        area.FillCircle(cx + (32 * scale), cy + (6 * scale), 22 * scale, Rgba.White);
        // Spans the outer edges of the side puffs, from -50 to +54 times the scale, and fills the
        // gaps below to give the cloud a flat base.
        area.FillRect(cx - (50 * scale), cy + (6 * scale), 104 * scale, 22 * scale, Rgba.White);
    }

    private static void PaintPath(Raster area, SeededRandom random, int skyHeight)
    {
        double x = area.Width * 0.12;
        double y = area.Height - 90;
        for (int i = 0; i < 9; i++)
        {
            var stone = new List<Vector2>();
            int corners = random.Range(6, 9);
            double radius = random.Range(24, 34);
            for (int c = 0; c < corners; c++)
            {
                // Even steps around the circle keep the corners in order, so the outline doesn't
                // cross itself although each corner has its own radius.
                double angle = c * 2 * Math.PI / corners;
                double r = radius * random.Range(0.75, 1.1);
                // Wider than high, so stones look as if they lie on the ground: r = 30 gives 42 px
                // sideways and 24 px up or down.
                stone.Add(new Vector2((float)(x + (r * 1.4 * Math.Cos(angle))), (float)(y + (r * 0.8 * Math.Sin(angle)))));
            }

            area.FillPolygon(stone, Rgba.Hex("9E9E9E"));
            x += random.Range(70, 95);
            y -= random.Range(18, 34);
            // Ends the path 40 px below the sky. With Height 400 it starts at 310, and steps of 34
            // reach 140 after the fifth stone, so no sixth is painted. Only y is checked, not x.
            if (y < skyHeight + 40)
            {
                break;
            }
        }
    }

    private static void PaintFlower(Raster area, SeededRandom random, double cx, double cy)
    {
        Rgba petal = random.Pick(s_petals);
        int petals = random.Range(5, 9);
        double size = random.Range(14, 26);
        double turn = random.Range(0, Math.PI);
        area.DrawLine(cx, cy, cx + random.Range(-8, 8), cy + (size * 2.2), 4, s_darkGrass);
        for (int i = 0; i < petals; i++)
        {
            double angle = turn + (i * 2 * Math.PI / petals);
            // For size 20 a petal reaches from 1 to 31 px off the centre; the heart, 8 px in
            // radius and painted later, covers the inner ends.
            area.FillPolygon(Shapes.Ellipse(cx + (size * 0.8 * Math.Cos(angle)), cy + (size * 0.8 * Math.Sin(angle)), size * 0.75, size * 0.32, angle, 20), petal);
        }

        // Yellow petals get a brown heart, because the usual amber would hardly stand out from
        // them.
        area.FillCircle(cx, cy, size * 0.4, petal == s_petals[1] ? Rgba.Hex("5D4037") : Rgba.Hex("FFC107"));
        area.FillCircle(cx, cy, size * 0.15, Rgba.Black);
    }

    private static void PaintButterfly(Raster area, SeededRandom random, double cx, double cy)
    {
        Rgba wing = random.Pick(s_petals);
        double size = random.Range(18, 28);
        area.FillPolygon(Shapes.Ellipse(cx - (size * 0.7), cy - (size * 0.4), size * 0.8, size * 0.55, 0.5, 24), wing);
        area.FillPolygon(Shapes.Ellipse(cx + (size * 0.7), cy - (size * 0.4), size * 0.8, size * 0.55, -0.5, 24), wing);
        area.FillPolygon(Shapes.Ellipse(cx - (size * 0.5), cy + (size * 0.45), size * 0.5, size * 0.35, -0.4, 20), Rgba.Black);
        area.FillPolygon(Shapes.Ellipse(cx + (size * 0.5), cy + (size * 0.45), size * 0.5, size * 0.35, 0.4, 20), Rgba.Black);
        // Painted last to cover the place where the four wings meet.
        area.DrawLine(cx, cy - (size * 0.8), cx, cy + (size * 0.9), 5, Rgba.Black);
    }

    private static void PaintWall(Raster area, SeededRandom random, int top)
    {
        area.FillRect(0, top, area.Width, area.Height - top, Rgba.Hex("E0D6C8"));
        int rowHeight = 21;
        for (int row = 0; top + (row * rowHeight) < area.Height; row++)
        {
            // The two starts shift the joints between neighbouring rows, and both lie left of the
            // edge so that no gap opens there.
            double x = row % 2 == 0 ? -30 : -5;
            while (x < area.Width)
            {
                double width = random.Range(44, 64);
                Rgba shade = Rgba.Lerp(s_brick, Rgba.Hex("6D2A1B"), random.Range(0, 0.6));
                // The 2 px inset on each side lets the mortar colour show as 4 px joints between
                // bricks and between rows.
                area.FillRect(x + 2, top + (row * rowHeight) + 2, width - 4, rowHeight - 4, shade);
                x += width;
            }
        }
    }
}
