using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine mesh at one <see cref="Mesh.Version"/>: its parts' vertex arrays. A new version with
/// the same vertex count and triangles rewrites the vertex buffers in place; any other change builds new ones.
/// It holds its mesh weakly, so a mesh that is collected can be noticed and its buffers freed. Main thread only.
/// </summary>
public sealed class GpuMesh
{
    private readonly WeakReference<Mesh> _mesh;
    private readonly int[] _triangles;
    private readonly GpuMeshPart[] _parts;

    private GpuMesh(Mesh mesh, MeshArrays arrays)
    {
        _mesh = new WeakReference<Mesh>(mesh);
        _triangles = arrays.Triangles;
        VertexCount = arrays.Positions.Length;
        Version = mesh.Version;
        var parts = MeshPartition.Split(arrays.Triangles, VertexCount);
        _parts = new GpuMeshPart[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            _parts[i] = GpuMeshPart.Load(arrays, parts[i]);
        }
    }

    public int Version { get; private set; }

    public int VertexCount { get; }

    public int TriangleCount => _triangles.Length / 3;

    public ReadOnlySpan<GpuMeshPart> Parts => _parts;

    /// <summary>True once the mesh was destroyed or collected.</summary>
    public bool IsGone => !_mesh.TryGetTarget(out var mesh) || mesh.IsDestroyed;

    /// <summary>The mesh, while it has not been collected.</summary>
    public bool TryGetMesh(out Mesh? mesh) => _mesh.TryGetTarget(out mesh);

    /// <summary>Uploads <paramref name="arrays"/>, the arrays of <paramref name="mesh"/> at its current version.</summary>
    public static GpuMesh Load(Mesh mesh, MeshArrays arrays) => new(mesh, arrays);

    /// <summary>
    /// Brings the buffers to the mesh's version in place from <paramref name="arrays"/>; false when its vertex count
    /// or triangles changed.
    /// </summary>
    public bool TryUpdate(Mesh mesh, MeshArrays arrays)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(arrays);
        if (arrays.Positions.Length != VertexCount || !arrays.Triangles.AsSpan().SequenceEqual(_triangles))
        {
            return false;
        }

        foreach (var part in _parts)
        {
            part.Update(arrays);
        }

        Version = mesh.Version;
        return true;
    }

    public void Release()
    {
        foreach (var part in _parts)
        {
            part.Release();
        }
    }
}
