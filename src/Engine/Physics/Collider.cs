using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Physics;

/// <summary>
/// A shape of an entity that rays can hit, in the entity's local space and carried by its transform (scale and
/// rotation included). A collider that is disabled, or whose entity is inactive, takes no hits and has a zero-size
/// box at the entity's position. A ray that starts inside a closed shape does not hit it.
/// </summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>True when enabled and its entity is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && Entity.ActiveInHierarchy;

    /// <summary>The box around the shape in world space.</summary>
    public Bounds Bounds => IsActiveAndEnabled ? ComputeWorldBounds() : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled || ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        if (!IntersectRay(ray, out var distance, out var normal) || distance > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
        return true;
    }

    protected abstract Bounds ComputeWorldBounds();

    /// <summary>The nearest entry of the ray into the shape at a distance of 0 or more, with the world normal there.</summary>
    protected abstract bool IntersectRay(Ray ray, out float distance, out Vector3 normal);

    /// <summary>
    /// The ray in the entity's local space. Its direction keeps the world length per unit of distance, so a local
    /// parameter is the world distance. False when the transform has collapsed (a zero scale).
    /// </summary>
    private protected bool ToLocal(Ray ray, out Vector3 origin, out Vector3 direction, out Matrix4x4 worldToLocal)
    {
        origin = default;
        direction = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out worldToLocal))
        {
            return false;
        }

        origin = Vector3.Transform(ray.Origin, worldToLocal);
        direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        return true;
    }

    /// <summary>A local-space normal in world space (through the inverse transpose, so non-uniform scale is right).</summary>
    private protected static Vector3 NormalToWorld(Vector3 localNormal, Matrix4x4 worldToLocal) =>
        Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal)));
}
