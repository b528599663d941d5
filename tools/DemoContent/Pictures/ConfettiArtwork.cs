/*
 * Scatters 140 shapes, later ones over earlier ones, taking place, size, colour and kind from the
 * caller's random source. Adding, removing or reordering a draw changes the shapes that follow it.
 */
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>A plain scatter of stars, polygons and rings: enough texture for a marker that only serves the error cases.</summary>
public sealed class ConfettiArtwork : IMarkerArtwork
{
    private static readonly Rgba[] s_colours =
    [
        Rgba.Hex("D32F2F"), Rgba.Hex("1976D2"), Rgba.Hex("388E3C"), Rgba.Hex("FBC02D"), Rgba.Hex("212121"), Rgba.Hex("7B1FA2"),
    ];

    public void Paint(Raster area, SeededRandom random)
    {
        for (int i = 0; i < 140; i++)
        {
            // Centres may fall right at the border, so shapes of up to about 46 px radius can
            // reach past the area.
            double x = random.Range(0, area.Width);
            double y = random.Range(0, area.Height);
            double size = random.Range(10, 46);
            Rgba colour = random.Pick(s_colours);
            switch (random.Next(3))
            {
                case 0:
                    area.FillPolygon(Shapes.Star(x, y, size, size * 0.45, random.Range(4, 8), random.Range(0, 3)), colour);
                    break;
                case 1:
                    area.FillPolygon(Shapes.RegularPolygon(x, y, size, random.Range(3, 7), random.Range(0, 3)), colour);
                    break;
                default:
                    // A ring draws no further numbers, while a star or polygon draws two more.
                    area.FillRing(x, y, size, size * 0.5, colour);
                    break;
            }
        }
    }
}
