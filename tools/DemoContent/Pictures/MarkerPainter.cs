using System.Numerics;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>
/// Lays out a printed marker: a black frame, a title band, the artwork, four different corner marks and a footer
/// with the scene id and a bar code. Everything has hard edges and strong contrast, and nothing repeats
/// regularly, so that feature matching finds many corners it can tell apart; the differing corner marks make
/// the image's orientation unambiguous.
/// </summary>
public static class MarkerPainter
{
    public const int Width = 1024;
    public const int Height = 768;

    private const int Frame = 16;
    private const int TitleHeight = 96;
    private const int FooterHeight = 64;

    public static Raster Paint(MarkerDesign design)
    {
        var random = new SeededRandom(design.Seed);
        var marker = new Raster(Width, Height, Rgba.Black);

        int innerWidth = Width - (2 * Frame);
        marker.FillRect(Frame, Frame, innerWidth, TitleHeight, design.Ink);
        string title = design.Title.ToUpperInvariant();
        int titleScale = PixelFont.Measure(title, 6) <= innerWidth - 48 ? 6 : 5;
        PixelFont.DrawCentred(marker, title, Width / 2, Frame + ((TitleHeight - (PixelFont.GlyphHeight * titleScale)) / 2), titleScale, Rgba.White);

        int artTop = Frame + TitleHeight;
        int artHeight = Height - (2 * Frame) - TitleHeight - FooterHeight;
        var art = new Raster(innerWidth, artHeight, design.Paper);
        design.Artwork.Paint(art, random);
        PaintCornerMarks(art, design.Ink);
        marker.Draw(art, Frame, artTop);

        int footerTop = artTop + artHeight;
        marker.FillRect(Frame, footerTop, innerWidth, FooterHeight, Rgba.White);
        PixelFont.Draw(marker, "SCENE " + design.SceneId, Frame + 20, footerTop + 22, 3, Rgba.Black);
        PaintBarCode(marker, random, Frame + innerWidth - 196, footerTop + 10, 180, FooterHeight - 20);
        return marker;
    }

    private static void PaintCornerMarks(Raster art, Rgba ink)
    {
        const int size = 56;
        const int inset = 12;
        int right = art.Width - inset - size;
        int bottom = art.Height - inset - size;

        // Top left: a square with a square hole.
        art.FillRect(inset - 6, inset - 6, size + 12, size + 12, Rgba.White);
        art.FillRect(inset, inset, size, size, ink);
        art.FillRect(inset + 16, inset + 16, size - 32, size - 32, Rgba.White);

        // Top right: a ring.
        art.FillCircle(right + (size / 2.0), inset + (size / 2.0), (size / 2.0) + 6, Rgba.White);
        art.FillRing(right + (size / 2.0), inset + (size / 2.0), size / 2.0, size / 4.0, ink);

        // Bottom left: a triangle.
        art.FillRect(inset - 6, bottom - 6, size + 12, size + 12, Rgba.White);
        art.FillPolygon([new Vector2(inset, bottom + size), new Vector2(inset + size, bottom + size), new Vector2(inset, bottom)], ink);

        // Bottom right: a two-by-two checker.
        art.FillRect(right - 6, bottom - 6, size + 12, size + 12, Rgba.White);
        art.FillRect(right, bottom, size / 2, size / 2, ink);
        art.FillRect(right + (size / 2), bottom + (size / 2), size / 2, size / 2, ink);
    }

    private static void PaintBarCode(Raster marker, SeededRandom random, int x, int y, int width, int height)
    {
        int pen = x;
        bool dark = true;
        while (pen < x + width)
        {
            int bar = random.Range(2, 9);
            bar = Math.Min(bar, x + width - pen);
            if (dark)
            {
                marker.FillRect(pen, y, bar, height, Rgba.Black);
            }

            pen += bar;
            dark = !dark;
        }
    }
}
