/*
 * Draws each icon at twice its size and scales it down, which smooths the edges. Web, Call and
 * Mail give Badge a colour, a word and a function for the glyph; Badge paints the discs, calls
 * that function, adds the word and shrinks the result to 256 px. Glyph code must multiply its
 * distances by s, so that they read as pixels of the finished icon.
 */
using System.Numerics;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>The still button pictures: a round badge with a glyph and a word, transparent around the badge.</summary>
public static class IconPainter
{
    public const int Size = 256;
    private const int Supersample = 2;

    public static Raster Web() => Badge(Rgba.Hex("1565C0"), "WEB", (r, c, s) =>
    {
        r.FillRing(c, c - (18 * s), 62 * s, 52 * s, Rgba.White);
        // Even-odd filling leaves the band between the two ellipses, a meridian of the globe.
        r.FillPath([Shapes.Ellipse(c, c - (18 * s), 28 * s, 62 * s, 0, 48), Shapes.Ellipse(c, c - (18 * s), 20 * s, 56 * s, 0, 48)], Rgba.White, evenOdd: true);
        r.FillRect(c - (58 * s), c - (22 * s), 116 * s, 8 * s, Rgba.White);
        r.FillRect(c - (48 * s), c - (52 * s), 96 * s, 6 * s, Rgba.White);
        r.FillRect(c - (48 * s), c + (10 * s), 96 * s, 6 * s, Rgba.White);
    });

    public static Raster Call() => Badge(Rgba.Hex("2E7D32"), "CALL", (r, c, s) =>
    {
        double y = c - (18 * s);
        r.DrawLine(c - (34 * s), y - (34 * s), c + (34 * s), y + (34 * s), 26 * s, Rgba.White);
        // Turned by 135 degrees, at right angles to the handle, which runs at 45 degrees.
        r.FillPolygon(Shapes.Ellipse(c - (42 * s), y - (42 * s), 30 * s, 17 * s, Math.PI / 4 * 3, 32), Rgba.White);
        r.FillPolygon(Shapes.Ellipse(c + (42 * s), y + (42 * s), 30 * s, 17 * s, Math.PI / 4 * 3, 32), Rgba.White);
    });

    public static Raster Mail() => Badge(Rgba.Hex("C62828"), "MAIL", (r, c, s) =>
    {
        double top = c - (58 * s);
        double bottom = c + (20 * s);
        double left = c - (64 * s);
        double right = c + (64 * s);
        r.FillRect(left, top, right - left, bottom - top, Rgba.White);
        var flap = new[]
        {
            new Vector2((float)(left + (8 * s)), (float)(top + (6 * s))),
            new Vector2((float)(right - (8 * s)), (float)(top + (6 * s))),
            new Vector2((float)c, (float)(top + (46 * s))),
        };
        r.FillPolygon(flap, Rgba.Hex("C62828"));
        // A smaller white triangle on the same top edge leaves only a red V of the flap. The
        // flap's red equals the badge colour, so change both together.
        r.FillPolygon(
        [
            new Vector2((float)(left + (20 * s)), (float)(top + (6 * s))),
            new Vector2((float)(right - (20 * s)), (float)(top + (6 * s))),
            new Vector2((float)c, (float)(top + (34 * s))),
        ], Rgba.White);
    });

    /// <param name="glyph">paints the glyph given the raster, its centre and the supersampling scale</param>
    private static Raster Badge(Rgba colour, string word, Action<Raster, double, double> glyph)
    {
        int size = Size * Supersample;
        var raster = new Raster(size, size);
        double c = size / 2.0;
        // The radii are 124 and 116 in finished pixels, which gives an 8 px white rim and a 4 px
        // margin outside it.
        raster.FillCircle(c, c, (Size / 2.0 - 4) * Supersample, Rgba.White);
        raster.FillCircle(c, c, (Size / 2.0 - 12) * Supersample, colour);
        glyph(raster, c, Supersample);
        // Text is enlarged by the same factor, so a font dot is 8 px here and 4 px in the finished
        // icon.
        int scale = 4 * Supersample;
        PixelFont.DrawCentred(raster, word, (int)c, (int)(c + (48 * Supersample)), scale, Rgba.White);
        return raster.Downsample(Supersample);
    }
}
