/*
 * Computes outlines in pixel coordinates, leaving the last point to be joined to the first by the
 * fill. RegularPolygon, Star and Gear place points by angle and radius through Point; Rectangle
 * passes a unit square through Transform, and Ellipse applies the same turn and move to its own
 * points. Angles are in radians, and as y grows downwards, a positive rotation turns clockwise on
 * screen.
 */
using System.Numerics;

namespace Veltoar.DemoContent.Imaging;

/// <summary>Outlines of the shapes the pictures are made of, as point lists for <see cref="Raster.FillPath"/>.</summary>
public static class Shapes
{
    /// <summary>
    /// Rotation 0 puts the first corner to the right of the centre; -π/2 puts it on top.
    /// </summary>
    public static Vector2[] RegularPolygon(double cx, double cy, double radius, int sides, double rotation)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            double angle = rotation + (i * 2 * Math.PI / sides);
            points[i] = Point(cx, cy, radius, angle);
        }

        return points;
    }

    /// <summary>
    /// Even points are tips and odd ones notches, so five tips give ten points 36 degrees apart.
    /// </summary>
    public static Vector2[] Star(double cx, double cy, double outer, double inner, int tips, double rotation)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < tips * 2; i++)
        {
            double angle = rotation + (i * Math.PI / tips);
            points[i] = Point(cx, cy, i % 2 == 0 ? outer : inner, angle);
        }

        return points;
    }

    /// <summary>A cog wheel: <paramref name="teeth"/> flat-topped teeth on a rim.</summary>
    public static Vector2[] Gear(double cx, double cy, double radius, int teeth, double toothDepth, double rotation)
    {
        var points = new List<Vector2>();
        double step = 2 * Math.PI / teeth;
        for (int i = 0; i < teeth; i++)
        {
            // The tooth rises, runs flat and falls within 0.6 of the step; the rest is the gap to
            // the next one. Eight teeth have steps of 45 degrees, with tops spanning 13.5 and gaps
            // 18.
            double a = rotation + (i * step);
            points.Add(Point(cx, cy, radius - toothDepth, a));
            points.Add(Point(cx, cy, radius, a + (step * 0.15)));
            points.Add(Point(cx, cy, radius, a + (step * 0.45)));
            points.Add(Point(cx, cy, radius - toothDepth, a + (step * 0.6)));
        }

        return [.. points];
    }

    /// <summary>
    /// The radii apply before the turn, so they follow the tilted axes.
    /// </summary>
    public static Vector2[] Ellipse(double cx, double cy, double rx, double ry, double rotation, int segments = 48)
    {
        var points = new Vector2[segments];
        double cos = Math.Cos(rotation);
        double sin = Math.Sin(rotation);
        for (int i = 0; i < segments; i++)
        {
            double t = i * 2 * Math.PI / segments;
            double x = rx * Math.Cos(t);
            double y = ry * Math.Sin(t);
            points[i] = new Vector2((float)(cx + (x * cos) - (y * sin)), (float)(cy + (x * sin) + (y * cos)));
        }

        return points;
    }

    /// <summary>
    /// Corners at ±0.5 make width and height full sizes around the centre.
    /// </summary>
    public static Vector2[] Rectangle(double cx, double cy, double width, double height, double rotation) =>
        Transform([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], cx, cy, width, height, rotation);

    /// <summary>Scales unit-space points by (sx, sy), turns them by <paramref name="rotation"/> radians and moves them to (cx, cy).</summary>
    public static Vector2[] Transform(IReadOnlyList<Vector2> unit, double cx, double cy, double sx, double sy, double rotation)
    {
        // Scaling must come before turning, or unequal scales would skew the shape.
        double cos = Math.Cos(rotation);
        double sin = Math.Sin(rotation);
        var points = new Vector2[unit.Count];
        for (int i = 0; i < unit.Count; i++)
        {
            double x = unit[i].X * sx;
            double y = unit[i].Y * sy;
            points[i] = new Vector2((float)(cx + (x * cos) - (y * sin)), (float)(cy + (x * sin) + (y * cos)));
        }

        return points;
    }

    private static Vector2 Point(double cx, double cy, double radius, double angle) =>
        new((float)(cx + (radius * Math.Cos(angle))), (float)(cy + (radius * Math.Sin(angle))));
}
