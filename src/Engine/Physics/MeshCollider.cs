using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Physics;

/// <summary>
/// The triangles of a mesh in the entity's local space. Triangles are hit from either side; the normal reported
/// faces the ray.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }

    /// <summary>Marks the mesh as convex; kept for the shape's description, ray casts treat every mesh the same.</summary>
    public bool Convex { get; set; }

    protected override Bounds ComputeWorldBounds() =>
        SharedMesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorld) : new Bounds(Transform.Position, Vector3.Zero);

    protected override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var mesh = SharedMesh;
        if (mesh is null || mesh.IsDestroyed || !ToLocal(ray, out var origin, out var direction, out var worldToLocal))
        {
            return false;
        }

        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        var localNormal = Vector3.Zero;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            if (IntersectTriangle(origin, direction, a, b, c, out var t) && t < distance)
            {
                distance = t;
                localNormal = Vector3.Cross(b - a, c - a);
            }
        }

        if (float.IsPositiveInfinity(distance))
        {
            return false;
        }

        normal = NormalToWorld(localNormal, worldToLocal);
        if (Vector3.Dot(normal, ray.Direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>Ray against one triangle from either side; t in units of <paramref name="direction"/>.</summary>
    private static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var edge1 = b - a;
        var edge2 = c - a;
        var p = Vector3.Cross(direction, edge2);
        var determinant = Vector3.Dot(edge1, p);
        if (MathF.Abs(determinant) < 1e-12f)
        {
            return false;
        }

        var inverse = 1f / determinant;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u is < 0f or > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(edge2, q) * inverse;
        return t >= 0f;
    }
}
