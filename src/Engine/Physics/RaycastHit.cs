using System.Numerics;

namespace Veltoar.Engine.Physics;

/// <summary>Where a ray met a collider: the world point, the surface normal facing the ray, and the distance along it.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>The collider hit; null for the empty result of a miss.</summary>
    public Collider? Collider { get; }

    public Transform? Transform => Collider?.Transform;
}
