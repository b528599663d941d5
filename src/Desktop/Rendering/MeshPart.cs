namespace Veltoar.Desktop.Rendering;

/// <summary>
/// A share of a mesh small enough for 16-bit indices: <see cref="Indices"/> number its own vertices, which are the
/// mesh's vertices <see cref="Source"/> lists (null: all of them, in order).
/// </summary>
public sealed record MeshPart(int[]? Source, ushort[] Indices)
{
    public int VertexCount(int meshVertexCount) => Source?.Length ?? meshVertexCount;
}
