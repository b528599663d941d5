using Veltoar.Desktop.Rendering;

namespace Veltoar.Desktop.Tests.Rendering;

public sealed class MeshPartitionTests
{
    [Theory]
    [InlineData(4, 8)] // small enough: one part, the mesh's own vertices
    [InlineData(40, 8)] // split: parts of at most eight vertices
    [InlineData(40, 3)] // a triangle a part
    public void Parts_keep_every_triangle_turned_over_for_GL_within_their_vertex_limit(int vertices, int limit)
    {
        // A strip: triangles (i, i + 1, i + 2), every other one wound the other way, sharing vertices.
        var triangles = new List<int>();
        for (var i = 0; i + 2 < vertices; i++)
        {
            triangles.AddRange(i % 2 == 0 ? [i, i + 1, i + 2] : [i + 1, i, i + 2]);
        }

        var parts = MeshPartition.Split([.. triangles], vertices, limit);

        var rebuilt = new List<int>();
        foreach (var part in parts)
        {
            Assert.InRange(part.VertexCount(vertices), 1, limit);
            for (var i = 0; i < part.Indices.Length; i += 3)
            {
                int Global(int k) => part.Source?[part.Indices[k]] ?? part.Indices[k];
                rebuilt.AddRange([Global(i), Global(i + 2), Global(i + 1)]);
            }
        }

        Assert.Equal(triangles, rebuilt);
        Assert.Equal(vertices <= limit, parts is [{ Source: null }]);
    }
}
