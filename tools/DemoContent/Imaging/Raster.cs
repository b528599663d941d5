/*
 * Keeps the picture in one byte array of Width * Height * 4, which the drawing methods change in
 * place. Shapes reduce to a few primitives: FillCircle calls FillRing, FillPolygon calls FillPath,
 * and DrawPolyline calls DrawLine, which is built from a polygon and circles; all of them end in
 * Blend, pixel by pixel. Blend skips positions outside the picture, so shapes may hang over the
 * edges, whereas the indexer reaches Offset, which throws. Downsample and Crop return new rasters
 * and leave this one unchanged.
 */
using System.Numerics;

namespace Veltoar.DemoContent.Imaging;

/// <summary>
/// An RGBA picture (straight alpha, top row first) with the few drawing operations the generated pictures
/// need. Drawing is done here in managed code rather than by a graphics library, because a library's
/// rasteriser may pick different code paths on different processors and the output must not change.
/// Shapes are sampled at pixel centres without anti-aliasing; draw at a larger size and <see cref="Downsample"/>
/// where smooth edges matter. Markers keep hard edges on purpose: they make strong corners.
/// </summary>
public sealed class Raster
{
    private readonly byte[] _pixels;

    public Raster(int width, int height, Rgba fill = default)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A raster needs a positive size.");
        }

        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        // default(Rgba) is zero in all four bytes, alpha included, and a new array already holds
        // zeros, so only other fills need a pass.
        if (fill != default)
        {
            Clear(fill);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row after row from the top, no padding. Writable: encoders and tests read it.</summary>
    public byte[] Pixels => _pixels;

    public Rgba this[int x, int y]
    {
        get
        {
            int i = Offset(x, y);
            return new Rgba(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
        set
        {
            int i = Offset(x, y);
            _pixels[i] = value.R;
            _pixels[i + 1] = value.G;
            _pixels[i + 2] = value.B;
            _pixels[i + 3] = value.A;
        }
    }

    /// <summary>
    /// Looks at the alpha byte of each pixel, stopping at the first that is not 255. The scan is
    /// repeated on each call, since Pixels can be written from outside.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            for (int i = 3; i < _pixels.Length; i += 4)
            {
                if (_pixels[i] != 255)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Clear(Rgba colour)
    {
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = colour.R;
            _pixels[i + 1] = colour.G;
            _pixels[i + 2] = colour.B;
            _pixels[i + 3] = colour.A;
        }
    }

    /// <summary>Draws <paramref name="colour"/> over the pixel (source over, straight alpha).</summary>
    public void Blend(int x, int y, Rgba colour)
    {
        // The casts turn negative coordinates into huge values, so one comparison covers both ends
        // of the range. Leaving at alpha 0 also keeps outA above zero for the division below.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || colour.A == 0)
        {
            return;
        }

        if (colour.A == 255)
        {
            this[x, y] = colour;
            return;
        }

        Rgba under = this[x, y];
        // What lies under keeps the share of its alpha that the new colour lets through, and
        // colours are averaged by these two weights, with outA / 2 added to round. Alpha 128 over
        // an opaque pixel gives da 127 and outA 255; red 200 over red 100 becomes (25600 + 12700 +
        // 127) / 255 = 150.
        int sa = colour.A;
        int da = under.A * (255 - sa) / 255;
        int outA = sa + da;
        byte Mix(byte s, byte d) => (byte)(((s * sa) + (d * da) + (outA / 2)) / outA);
        this[x, y] = new Rgba(Mix(colour.R, under.R), Mix(colour.G, under.G), Mix(colour.B, under.B), (byte)outA);
    }

    /// <summary>Sets every pixel from a function of its position.</summary>
    public void Shade(Func<int, int, Rgba> shader)
    {
        // Calls run row by row from the top and left to right, which matters to a shader that
        // carries state such as a random sequence. The result replaces the pixel, alpha included,
        // without blending.
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                this[x, y] = shader(x, y);
            }
        }
    }

    public void FillRect(double x, double y, double width, double height, Rgba colour)
    {
        // A pixel is filled when its centre lies at or after the near edge and before the far one,
        // so rectangles that share an edge neither overlap nor leave a gap. With x = 1.2 and width
        // = 2 the bounds are 1 and 3, which fills columns 1 and 2.
        int x0 = Math.Max(0, (int)Math.Ceiling(x - 0.5));
        int y0 = Math.Max(0, (int)Math.Ceiling(y - 0.5));
        int x1 = Math.Min(Width, (int)Math.Ceiling(x + width - 0.5));
        int y1 = Math.Min(Height, (int)Math.Ceiling(y + height - 0.5));
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                Blend(px, py, colour);
            }
        }
    }

    public void FillCircle(double cx, double cy, double radius, Rgba colour) => FillRing(cx, cy, radius, 0, colour);

    public void FillRing(double cx, double cy, double outer, double inner, Rgba colour)
    {
        // The box is only a rough limit, clamped to the picture; the distance test decides. Unlike
        // in FillRect, the upper bounds are inclusive.
        int y0 = Math.Max(0, (int)Math.Floor(cy - outer));
        int y1 = Math.Min(Height - 1, (int)Math.Ceiling(cy + outer));
        int x0 = Math.Max(0, (int)Math.Floor(cx - outer));
        int x1 = Math.Min(Width - 1, (int)Math.Ceiling(cx + outer));
        double outer2 = outer * outer;
        double inner2 = inner * inner;
        for (int py = y0; py <= y1; py++)
        {
            double dy = py + 0.5 - cy;
            for (int px = x0; px <= x1; px++)
            {
                double dx = px + 0.5 - cx;
                double d2 = (dx * dx) + (dy * dy);
                // Squared distances avoid a square root, and both edges belong to the ring. An
                // inner radius of 0 lets every distance pass the second test, which is how
                // FillCircle gets a full disc.
                if (d2 <= outer2 && d2 >= inner2)
                {
                    Blend(px, py, colour);
                }
            }
        }
    }

    public void FillPolygon(IReadOnlyList<Vector2> points, Rgba colour) => FillPath([points], colour, evenOdd: false);

    /// <summary>Fills one or more closed contours; with <paramref name="evenOdd"/> inner contours cut holes.</summary>
    public void FillPath(IReadOnlyList<IReadOnlyList<Vector2>> contours, Rgba colour, bool evenOdd)
    {
        double minY = double.MaxValue;
        double maxY = double.MinValue;
        foreach (IReadOnlyList<Vector2> contour in contours)
        {
            foreach (Vector2 point in contour)
            {
                minY = Math.Min(minY, point.Y);
                maxY = Math.Max(maxY, point.Y);
            }
        }

        int rowStart = Math.Max(0, (int)Math.Floor(minY));
        int rowEnd = Math.Min(Height - 1, (int)Math.Ceiling(maxY));
        var crossings = new List<(double X, int Winding)>();
        for (int row = rowStart; row <= rowEnd; row++)
        {
            // Each row is sampled along the line through its pixel centres; the list of crossings
            // is reused and must be emptied for each row.
            double sampleY = row + 0.5;
            crossings.Clear();
            foreach (IReadOnlyList<Vector2> contour in contours)
            {
                for (int i = 0; i < contour.Count; i++)
                {
                    Vector2 a = contour[i];
                    Vector2 b = contour[(i + 1) % contour.Count];
                    // One end counts as on or above the line and the other as strictly below it,
                    // so a corner exactly on the line is not counted twice where the outline
                    // passes through it. Horizontal edges never match, which keeps the divisor
                    // below from being zero.
                    if ((a.Y <= sampleY && b.Y > sampleY) || (b.Y <= sampleY && a.Y > sampleY))
                    {
                        // An edge from (0, 0) to (4, 2) sampled at 0.5 gives t = 0.25 and a
                        // crossing at X = 1, with winding 1 because it runs downwards.
                        double t = (sampleY - a.Y) / (b.Y - a.Y);
                        crossings.Add((a.X + (t * (b.X - a.X)), b.Y > a.Y ? 1 : -1));
                    }
                }
            }

            // Spans are taken between neighbouring crossings, so these must run from left to
            // right.
            crossings.Sort((l, r) => l.X.CompareTo(r.X));
            int winding = 0;
            for (int i = 0; i < crossings.Count - 1; i++)
            {
                // With evenOdd this merely counts crossings. Two nested contours of the same
                // direction give 1, 2, 1 by winding, so everything is filled; evenOdd counts 1, 2,
                // 3, and the middle span stays empty.
                winding += evenOdd ? 1 : crossings[i].Winding;
                bool inside = evenOdd ? (winding & 1) == 1 : winding != 0;
                if (!inside)
                {
                    continue;
                }

                // The left crossing is inclusive and the right one exclusive, so adjoining spans
                // do not blend a pixel twice. Crossings at 1.2 and 3.5 fill columns 1 and 2.
                int x0 = Math.Max(0, (int)Math.Ceiling(crossings[i].X - 0.5));
                int x1 = Math.Min(Width - 1, (int)Math.Ceiling(crossings[i + 1].X - 0.5) - 1);
                for (int px = x0; px <= x1; px++)
                {
                    Blend(px, row, colour);
                }
            }
        }
    }

    /// <summary>A thick segment with round ends.</summary>
    public void DrawLine(double x0, double y0, double x1, double y1, double width, Rgba colour)
    {
        double dx = x1 - x0;
        double dy = y1 - y0;
        double length = Math.Sqrt((dx * dx) + (dy * dy));
        double half = width / 2;
        // A segment without length has no direction to divide by, so only the caps below can draw
        // it, as a dot.
        if (length > 0)
        {
            // This is the line's normal scaled to half the width: from (0, 0) to (10, 0) with
            // width 4 it is (0, 2), and the body spans y from -2 to 2.
            float nx = (float)(-dy / length * half);
            float ny = (float)(dx / length * half);
            FillPolygon(
            [
                new Vector2((float)x0 + nx, (float)y0 + ny),
                new Vector2((float)x1 + nx, (float)y1 + ny),
                new Vector2((float)x1 - nx, (float)y1 - ny),
                new Vector2((float)x0 - nx, (float)y0 - ny),
            ], colour);
        }

        // Translucent lines therefore end flat, and a translucent segment of zero length draws
        // nothing.
        if (colour.A == 255)
        {
            // Caps overlap the body; only opaque colours can be drawn twice without darkening.
            FillCircle(x0, y0, half, colour);
            FillCircle(x1, y1, half, colour);
        }
    }

    /// <summary>
    /// The path stays open unless the caller repeats the first point at the end; fewer than two
    /// points draw nothing.
    /// </summary>
    public void DrawPolyline(IReadOnlyList<Vector2> points, double width, Rgba colour)
    {
        for (int i = 0; i < points.Count - 1; i++)
        {
            DrawLine(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width, colour);
        }
    }

    /// <summary>Draws <paramref name="source"/> over this raster with its top-left corner at (x, y).</summary>
    public void Draw(Raster source, int x, int y)
    {
        // Going through Blend respects the source's alpha and lets x and y be negative or the
        // source stick out.
        for (int sy = 0; sy < source.Height; sy++)
        {
            for (int sx = 0; sx < source.Width; sx++)
            {
                Blend(x + sx, y + sy, source[sx, sy]);
            }
        }
    }

    /// <summary>A box-filtered copy, <paramref name="factor"/> times smaller on each side.</summary>
    public Raster Downsample(int factor)
    {
        // Each result pixel needs a full box of factor * factor samples, so both sides must divide
        // evenly.
        if (factor < 1 || Width % factor != 0 || Height % factor != 0)
        {
            throw new ArgumentException($"Cannot shrink {Width}x{Height} by {factor}.", nameof(factor));
        }

        var result = new Raster(Width / factor, Height / factor);
        int samples = factor * factor;
        for (int y = 0; y < result.Height; y++)
        {
            for (int x = 0; x < result.Width; x++)
            {
                // Premultiplied sums, so transparent pixels lend no colour to the edge.
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < factor; sy++)
                {
                    for (int sx = 0; sx < factor; sx++)
                    {
                        Rgba p = this[(x * factor) + sx, (y * factor) + sy];
                        r += p.R * p.A;
                        g += p.G * p.A;
                        b += p.B * p.A;
                        a += p.A;
                    }
                }

                // A fully transparent box stays at the new raster's zeros, and the division by a
                // is avoided.
                if (a == 0)
                {
                    continue;
                }

                // Colours are divided by the summed alpha, but alpha by the sample count. At
                // factor 2, one opaque pixel of red 200 among three transparent ones gives red
                // 51127 / 255 = 200 and alpha 257 / 4 = 64.
                result[x, y] = new Rgba(
                    (byte)((r + (a / 2)) / a),
                    (byte)((g + (a / 2)) / a),
                    (byte)((b + (a / 2)) / a),
                    (byte)((a + (samples / 2)) / samples));
            }
        }

        return result;
    }

    /// <summary>
    /// Rows are packed without padding in both rasters, so each is moved with one copy, alpha
    /// unchanged.
    /// </summary>
    public Raster Crop(int x, int y, int width, int height)
    {
        var result = new Raster(width, height);
        for (int row = 0; row < height; row++)
        {
            Array.Copy(_pixels, Offset(x, y + row), result._pixels, row * width * 4, width * 4);
        }

        return result;
    }

    /// <summary>
    /// The byte index of a pixel's red value: (3, 2) in a raster 10 wide is 23 * 4 = 92. x is
    /// checked by itself because x = Width would otherwise land on the next row.
    /// </summary>
    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
