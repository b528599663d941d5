namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Splits a mesh's triangles into parts of at most <see cref="MaxVertices"/> vertices each, since the drawing
/// library draws indexed triangles with 16-bit indices. Each triangle (a, b, c) is written as (a, c, b): the view's
/// mirror into GL space turns every triangle over, so this keeps the engine's front faces GL's front faces.
/// CPU only.
/// </summary>
public static class MeshPartition
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public static List<MeshPart> Split(int[] triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var parts = new List<MeshPart>();
        if (triangles.Length == 0)
        {
            return parts;
        }

        if (vertexCount <= maxVertices)
        {
            var indices = new ushort[triangles.Length];
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                indices[i] = (ushort)triangles[i];
                indices[i + 1] = (ushort)triangles[i + 2];
                indices[i + 2] = (ushort)triangles[i + 1];
            }

            parts.Add(new MeshPart(null, indices));
            return parts;
        }

        // Greedy: a triangle goes into the current part unless its new vertices would overfill it.
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var source = new List<int>(maxVertices);
        var part = new List<ushort>();
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            if (source.Count + fresh > maxVertices)
            {
                Close(parts, source, part, local);
            }

            part.Add(Local(a, local, source));
            part.Add(Local(c, local, source));
            part.Add(Local(b, local, source));
        }

        Close(parts, source, part, local);
        return parts;
    }

    private static ushort Local(int vertex, int[] local, List<int> source)
    {
        if (local[vertex] < 0)
        {
            local[vertex] = source.Count;
            source.Add(vertex);
        }

        return (ushort)local[vertex];
    }

    private static void Close(List<MeshPart> parts, List<int> source, List<ushort> part, int[] local)
    {
        if (part.Count == 0)
        {
            return;
        }

        parts.Add(new MeshPart([.. source], [.. part]));
        foreach (var vertex in source)
        {
            local[vertex] = -1;
        }

        source.Clear();
        part.Clear();
    }
}
