using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Physics;

/// <summary>A box in the entity's local space, given by its centre and size.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    protected override Bounds ComputeWorldBounds() => new Bounds(Center, Vector3.Abs(Size)).Transform(Transform.LocalToWorld);

    protected override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!ToLocal(ray, out var origin, out var direction, out var worldToLocal))
        {
            return false;
        }

        var half = Vector3.Abs(Size) / 2f;
        if (!Bounds.TrySlabs(origin, direction, Center - half, Center + half, out var enter, out _, out var localNormal) || enter < 0f)
        {
            // Missed, behind the origin, or the origin is inside.
            return false;
        }

        distance = enter;
        normal = NormalToWorld(localNormal, worldToLocal);
        return true;
    }
}
