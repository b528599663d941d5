using System.Runtime.CompilerServices;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The GPU copy of each mesh, uploaded on first use and brought up to date when <see cref="Mesh.Version"/> moves;
/// copies of meshes destroyed or collected are freed at <see cref="Sweep"/>. Main thread only (the GL context's).
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _byMesh = [];
    private readonly List<GpuMesh> _live = [];

    /// <summary>Meshes whose buffers were built from scratch since the start.</summary>
    public int UploadCount { get; private set; }

    /// <summary>New versions written into existing buffers since the start.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Meshes that have buffers on the GPU now.</summary>
    public int Count => _live.Count;

    public GpuMesh Get(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var found = _byMesh.TryGetValue(mesh, out var copy);
        if (found && copy!.Version == mesh.Version)
        {
            return copy;
        }

        var arrays = new MeshArrays(mesh);
        if (found)
        {
            if (copy!.TryUpdate(mesh, arrays))
            {
                UpdateCount++;
                return copy;
            }

            copy.Release();
            _live.Remove(copy);
        }

        copy = GpuMesh.Load(mesh, arrays);
        UploadCount++;
        _byMesh.AddOrUpdate(mesh, copy);
        _live.Add(copy);
        return copy;
    }

    /// <summary>Frees the buffers of meshes destroyed or collected since the last call.</summary>
    public void Sweep()
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].IsGone)
            {
                if (_live[i].TryGetMesh(out var destroyed))
                {
                    _byMesh.Remove(destroyed!);
                }

                _live[i].Release();
                _live.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var copy in _live)
        {
            copy.Release();
        }

        _live.Clear();
        _byMesh.Clear();
    }
}
