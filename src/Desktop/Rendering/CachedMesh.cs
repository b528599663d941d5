using System.Numerics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>A mesh's arrays copied once per version, so drawing a frame allocates nothing.</summary>
public sealed class CachedMesh
{
    public CachedMesh(Mesh mesh)
    {
        Version = mesh.Version;
        Vertices = mesh.Vertices;
        Uv = mesh.Uv;
        Colors = [.. mesh.Colors.Select(c => (Veltoar.Engine.Mathematics.Color32)c)];
        Triangles = mesh.Triangles;
    }

    public int Version { get; }

    public Vector3[] Vertices { get; }

    public Vector2[] Uv { get; }

    public Veltoar.Engine.Mathematics.Color32[] Colors { get; }

    public int[] Triangles { get; }
}
