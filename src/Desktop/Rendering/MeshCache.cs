using System.Runtime.CompilerServices;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>The drawable copy of each mesh, refreshed when <see cref="Mesh.Version"/> moves; meshes that are gone drop out with them.</summary>
public sealed class MeshCache
{
    private readonly ConditionalWeakTable<Mesh, CachedMesh> _cache = [];

    public CachedMesh Get(Mesh mesh)
    {
        if (_cache.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version)
        {
            return cached;
        }

        cached = new CachedMesh(mesh);
        _cache.AddOrUpdate(mesh, cached);
        return cached;
    }
}
