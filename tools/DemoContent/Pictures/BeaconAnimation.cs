using Veltoar.DemoContent.Gif;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>
/// The animated button picture: a badge with a star and "TAP", a dot that circles it, sparkles in the corners and
/// a star that changes colour. It uses each disposal method for what it is for: the circling dot is drawn in
/// small frames that restore the previous picture (no trail), the sparkles sit in the transparent corners and are
/// cleared back to the background, and the base and the recoloured star are kept.
/// </summary>
public static class BeaconAnimation
{
    public const int Size = 240;
    private const int Transparent = 0;

    private static readonly Rgba[] s_palette =
    [
        Rgba.Black, // transparent
        Rgba.White,
        Rgba.Hex("0B2545"),
        Rgba.Hex("18A7B5"),
        Rgba.Hex("FFB000"),
        Rgba.Hex("F2545B"),
        Rgba.Hex("FFE066"),
        Rgba.Hex("0E6E73"),
    ];

    private static Rgba White => s_palette[1];

    private static Rgba Navy => s_palette[2];

    private static Rgba Teal => s_palette[3];

    private static Rgba Amber => s_palette[4];

    private static Rgba Coral => s_palette[5];

    private static Rgba Pale => s_palette[6];

    public static GifAnimation Build()
    {
        const double c = Size / 2.0;
        var frames = new List<GifFrame>();

        var base_ = new Raster(Size, Size);
        base_.FillCircle(c, c, 104, Teal);
        base_.FillCircle(c, c, 96, Navy);
        PaintStar(base_, c, c, Amber);
        PixelFont.DrawCentred(base_, "TAP", (int)c, 170, 4, White);
        frames.Add(Frame(base_, 0, 0, Size, Size, 40, GifDisposal.Keep, transparent: true));

        for (int step = 0; step < 8; step++)
        {
            double angle = (step * Math.PI / 4) - (Math.PI / 2);
            int dx = (int)Math.Round(c + (72 * Math.Cos(angle)));
            int dy = (int)Math.Round(c + (72 * Math.Sin(angle)));
            var dot = new Raster(Size, Size);
            dot.FillCircle(dx, dy, 13, White);
            dot.FillCircle(dx, dy, 10, Coral);
            frames.Add(Frame(dot, dx - 16, dy - 16, 32, 32, 6, GifDisposal.RestorePrevious, transparent: true));
        }

        (int X, int Y)[] corners = [(0, 0), (Size - 40, 0), (Size - 40, Size - 40), (0, Size - 40)];
        foreach ((int x, int y) in corners)
        {
            var sparkle = new Raster(Size, Size);
            sparkle.FillPolygon(Shapes.Star(x + 20, y + 20, 18, 5, 4, 0), Amber);
            sparkle.FillCircle(x + 20, y + 20, 4, Pale);
            frames.Add(Frame(sparkle, x, y, 40, 40, 10, GifDisposal.RestoreBackground, transparent: true));
        }

        var recoloured = new Raster(Size, Size);
        recoloured.FillRect(72, 72, 96, 96, Navy);
        PaintStar(recoloured, c, c, Coral);
        frames.Add(Frame(recoloured, 72, 72, 96, 96, 30, GifDisposal.Keep, transparent: false));

        return new GifAnimation(Size, Size, s_palette, frames) { LoopCount = 0 };
    }

    private static void PaintStar(Raster raster, double cx, double cy, Rgba colour)
    {
        raster.FillPolygon(Shapes.Star(cx, cy, 44, 20, 8, -Math.PI / 2), colour);
        raster.FillCircle(cx, cy, 14, Pale);
    }

    private static GifFrame Frame(Raster picture, int left, int top, int width, int height, int delay, GifDisposal disposal, bool transparent) =>
        new(left, top, width, height, GifPalette.Index(picture, s_palette, Transparent, left, top, width, height))
        {
            DelayCentiseconds = delay,
            Disposal = disposal,
            TransparentIndex = transparent ? Transparent : null,
        };
}
