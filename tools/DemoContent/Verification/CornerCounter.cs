using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Verification;

/// <summary>
/// A FAST-9 corner detector on luma: a pixel is a corner when 9 contiguous pixels of the 16 on a circle of radius 3
/// around it are all brighter, or all darker, than it by the threshold. Used to make sure a marker offers feature
/// matching many corners, spread over the whole image.
/// </summary>
public static class CornerCounter
{
    private static readonly (int X, int Y)[] s_circle =
    [
        (0, -3), (1, -3), (2, -2), (3, -1), (3, 0), (3, 1), (2, 2), (1, 3),
        (0, 3), (-1, 3), (-2, 2), (-3, 1), (-3, 0), (-3, -1), (-2, -2), (-1, -3),
    ];

    public static IReadOnlyList<(int X, int Y)> Find(Raster raster, int threshold)
    {
        var luma = new int[raster.Width * raster.Height];
        for (int y = 0; y < raster.Height; y++)
        {
            for (int x = 0; x < raster.Width; x++)
            {
                luma[(y * raster.Width) + x] = raster[x, y].Luma;
            }
        }

        var corners = new List<(int X, int Y)>();
        Span<int> states = stackalloc int[16];
        for (int y = 3; y < raster.Height - 3; y++)
        {
            for (int x = 3; x < raster.Width - 3; x++)
            {
                int centre = luma[(y * raster.Width) + x];
                for (int i = 0; i < 16; i++)
                {
                    int value = luma[((y + s_circle[i].Y) * raster.Width) + x + s_circle[i].X];
                    states[i] = value > centre + threshold ? 1 : value < centre - threshold ? -1 : 0;
                }

                if (HasRun(states, 1) || HasRun(states, -1))
                {
                    corners.Add((x, y));
                }
            }
        }

        return corners;
    }

    /// <summary>The share of the cells of a columns x rows grid that hold at least <paramref name="perCell"/> corners.</summary>
    public static double Coverage(IReadOnlyList<(int X, int Y)> corners, int width, int height, int columns, int rows, int perCell)
    {
        var counts = new int[columns * rows];
        foreach ((int x, int y) in corners)
        {
            counts[(y * rows / height * columns) + (x * columns / width)]++;
        }

        return counts.Count(c => c >= perCell) / (double)counts.Length;
    }

    private static bool HasRun(ReadOnlySpan<int> states, int wanted)
    {
        int run = 0;
        for (int i = 0; i < 16 + 9; i++)
        {
            run = states[i % 16] == wanted ? run + 1 : 0;
            if (run >= 9)
            {
                return true;
            }
        }

        return false;
    }
}
