using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Marks the indexed features that some other target has too: at the same place of its own picture (positions
/// taken relative to each target's size) with a descriptor close to it. On markers of one printed layout these
/// are the border, title bar, corner squares and caption strip; a view of any marker in that layout lines them
/// up, so they say nothing about which marker it is.
/// </summary>
internal static class SharedFeatures
{
    private const int GridCells = 256;

    public static bool[] Mark(ulong[] descriptors, int[] owners, Point2f[] points, IReadOnlyList<Size> sizes, float radius, int maxDistance)
    {
        const int words = HammingIndex.DescriptorBytes / sizeof(ulong);
        int count = owners.Length;
        // Positions on a common grid, as a share of the target's longer side; so is the radius.
        var u = new float[count];
        var v = new float[count];
        float cellRadius = 0;
        for (int i = 0; i < count; i++)
        {
            Size size = sizes[owners[i]];
            float longer = Math.Max(1, Math.Max(size.Width, size.Height));
            u[i] = points[i].X / longer * GridCells;
            v[i] = points[i].Y / longer * GridCells;
            cellRadius = Math.Max(cellRadius, radius * GridCells / longer);
        }

        int Cell(float value) => Math.Clamp((int)value, 0, GridCells - 1);
        var starts = new int[(GridCells * GridCells) + 1];
        for (int i = 0; i < count; i++)
        {
            starts[(Cell(v[i]) * GridCells) + Cell(u[i]) + 1]++;
        }

        for (int c = 0; c < GridCells * GridCells; c++)
        {
            starts[c + 1] += starts[c];
        }

        var entries = new int[count];
        var fill = (int[])starts.Clone();
        for (int i = 0; i < count; i++)
        {
            entries[fill[(Cell(v[i]) * GridCells) + Cell(u[i])]++] = i;
        }

        var shared = new bool[count];
        int reach = (int)Math.Ceiling(cellRadius);
        Parallel.For(0, count, i =>
        {
            ReadOnlySpan<ulong> mine = descriptors.AsSpan(i * words, words);
            int cx = Cell(u[i]), cy = Cell(v[i]);
            for (int y = Math.Max(0, cy - reach); y <= Math.Min(GridCells - 1, cy + reach); y++)
            {
                for (int x = Math.Max(0, cx - reach); x <= Math.Min(GridCells - 1, cx + reach); x++)
                {
                    int cell = (y * GridCells) + x;
                    for (int e = starts[cell]; e < starts[cell + 1]; e++)
                    {
                        int other = entries[e];
                        if (owners[other] == owners[i] || Math.Abs(u[other] - u[i]) > cellRadius || Math.Abs(v[other] - v[i]) > cellRadius)
                        {
                            continue;
                        }

                        if (HammingIndex.Distance(mine, descriptors.AsSpan(other * words, words)) <= maxDistance)
                        {
                            shared[i] = true;
                            return;
                        }
                    }
                }
            }
        });

        return shared;
    }
}
