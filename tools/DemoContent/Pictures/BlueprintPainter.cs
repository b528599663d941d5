/*
 * Paints onto a single raster from back to front, so later shapes cover earlier ones. The main
 * places are fractions of width and height, while strokes, margins and text offsets are fixed
 * pixels, so the proportions shift with the size. The seed decides only the sheet number and the M
 * sizes beside the nuts.
 */
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>A technical drawing in white on blue: a grid, a cog wheel in outline with its dimensions, and a title block.</summary>
public static class BlueprintPainter
{
    public static Raster Paint(int width, int height, ulong seed)
    {
        var random = new SeededRandom(seed);
        var raster = new Raster(width, height, Rgba.Hex("0D47A1"));
        Rgba fine = Rgba.Hex("3D6FC0");
        Rgba line = Rgba.White;
        for (int x = 0; x < width; x += 16)
        {
            raster.FillRect(x, 0, 1, height, fine);
        }

        for (int y = 0; y < height; y += 16)
        {
            raster.FillRect(0, y, width, 1, fine);
        }

        // Even-odd filling of two nested shapes leaves only the band between them. Here the edges
        // lie 20 and 26 px in from the border, which gives a 6 px frame.
        raster.FillPath([Shapes.Rectangle(width / 2.0, height / 2.0, width - 40, height - 40, 0), Shapes.Rectangle(width / 2.0, height / 2.0, width - 52, height - 52, 0)], line, evenOdd: true);

        double cx = width * 0.4;
        double cy = height * 0.47;
        double radius = height * 0.3;
        int teeth = 14;
        // Both gears need the same tooth count and turn, or the band between them no longer
        // follows the teeth.
        raster.FillPath([Shapes.Gear(cx, cy, radius, teeth, radius * 0.16, 0.1), Shapes.Gear(cx, cy, radius - 5, teeth, (radius * 0.16) - 2, 0.1)], line, evenOdd: true);
        raster.FillRing(cx, cy, radius * 0.3, (radius * 0.3) - 4, line);
        raster.FillRing(cx, cy, radius * 0.62, (radius * 0.62) - 3, line);
        raster.DrawLine(cx - radius - 40, cy, cx + radius + 40, cy, 2, line);
        raster.DrawLine(cx, cy - radius - 40, cx, cy + radius + 40, 2, line);

        // Dimension line with arrows under the wheel.
        double dimY = cy + radius + 36;
        raster.DrawLine(cx - radius, dimY, cx + radius, dimY, 2, line);
        raster.FillPolygon([new((float)(cx - radius), (float)dimY), new((float)(cx - radius + 16), (float)(dimY - 7)), new((float)(cx - radius + 16), (float)(dimY + 7))], line);
        raster.FillPolygon([new((float)(cx + radius), (float)dimY), new((float)(cx + radius - 16), (float)(dimY - 7)), new((float)(cx + radius - 16), (float)(dimY + 7))], line);
        // The cast drops the fraction: height 768 gives radius 230.4 and the label D 460 MM.
        PixelFont.DrawCentred(raster, "D " + (int)(radius * 2) + " MM", (int)cx, (int)dimY + 10, 3, line);

        int blockX = (int)(width * 0.7);
        int blockY = (int)(height * 0.62);
        // Measured back from a 40 px margin: at 1024 by 768 the block starts at 716, 476 and is
        // 268 by 252.
        int blockW = width - 40 - blockX;
        int blockH = height - 40 - blockY;
        raster.FillPath([Shapes.Rectangle(blockX + (blockW / 2.0), blockY + (blockH / 2.0), blockW, blockH, 0), Shapes.Rectangle(blockX + (blockW / 2.0), blockY + (blockH / 2.0), blockW - 6, blockH - 6, 0)], line, evenOdd: true);
        raster.FillRect(blockX, blockY + (blockH / 2), blockW, 3, line);
        PixelFont.Draw(raster, "WORKSHOP PLAN 7", blockX + 14, blockY + 20, 3, line);
        PixelFont.Draw(raster, "SHEET " + random.Range(1, 9) + " OF 9", blockX + 14, blockY + (blockH / 2) + 20, 3, line);

        for (int i = 0; i < 5; i++)
        {
            double bx = width * 0.78;
            // At height 768 the last centre is near 300, clear of the title block at 476.
            double by = (height * 0.12) + (i * 52);
            raster.FillPath([Shapes.RegularPolygon(bx, by, 20, 6, i * 0.3), Shapes.Ellipse(bx, by, 9, 9, 0, 20)], line, evenOdd: true);
            PixelFont.Draw(raster, "M" + random.Range(4, 12), (int)bx + 34, (int)by - 10, 3, line);
        }

        return raster;
    }
}
