/*
 * Draws the logo from fixed shapes with no random input. Positions are written in units of the
 * final 512-pixel picture and multiplied by s, so Supersample can change without touching them;
 * Paint then shrinks the result.
 */
using System.Numerics;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>The Veltoar logo: a V of two bars in a hexagon above the name, on a transparent background.</summary>
public static class LogoPainter
{
    public const int Size = 512;
    private const int Supersample = 2;

    public static Raster Paint()
    {
        int size = Size * Supersample;
        var raster = new Raster(size, size);
        double s = Supersample;
        double cx = size / 2.0;
        double cy = 200 * s;
        raster.FillPolygon(Shapes.RegularPolygon(cx, cy, 176 * s, 6, Math.PI / 6), Rgba.Hex("0B2545"));
        // Even-odd filling leaves the area inside both outlines empty, so only a band between
        // radius 152 and 164 is coloured.
        raster.FillPath([Shapes.RegularPolygon(cx, cy, 164 * s, 6, Math.PI / 6), Shapes.RegularPolygon(cx, cy, 152 * s, 6, Math.PI / 6)], Rgba.Hex("18A7B5"), evenOdd: true);
        raster.FillPolygon(
        [
            new Vector2((float)(cx - (100 * s)), (float)(cy - (90 * s))),
            new Vector2((float)(cx - (52 * s)), (float)(cy - (90 * s))),
            new Vector2((float)cx, (float)(cy + (40 * s))),
            new Vector2((float)cx, (float)(cy + (110 * s))),
        ], Rgba.Hex("FFB000"));
        // Mirrors the bar above; both share the edge at cx from 40 to 110 below the centre, so
        // change their numbers together.
        raster.FillPolygon(
        [
            new Vector2((float)(cx + (100 * s)), (float)(cy - (90 * s))),
            new Vector2((float)(cx + (52 * s)), (float)(cy - (90 * s))),
            new Vector2((float)cx, (float)(cy + (40 * s))),
            new Vector2((float)cx, (float)(cy + (110 * s))),
        ], Rgba.Hex("F2545B"));
        raster.FillCircle(cx, cy - (104 * s), 16 * s, Rgba.White);
        PixelFont.DrawCentred(raster, "VELTOAR", (int)cx, (int)(410 * s), (int)(9 * s), Rgba.Hex("0B2545"));
        return raster.Downsample(Supersample);
    }
}
