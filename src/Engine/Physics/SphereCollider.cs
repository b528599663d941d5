/*
 * Solves a quadratic for where a ray enters a sphere, deriving world centre and radius from the
 * transform on each call, as the bounds do.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Physics;

/// <summary>
/// A sphere in the entity's local space. Under non-uniform scale it stays round, with its radius scaled by the
/// largest of the scale's components.
/// </summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    private Vector3 WorldCenter => Transform.TransformPoint(Center);

    private float WorldRadius
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            // Absolute values let negative radii or mirrored scales work: 0.5 under (1, -3, 2)
            // gives 1.5.
            return MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    protected override Bounds ComputeWorldBounds() => new(WorldCenter, new Vector3(2f * WorldRadius));

    protected override bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var center = WorldCenter;
        var radius = WorldRadius;
        var offset = ray.Origin - center;
        var c = offset.LengthSquared() - (radius * radius);
        // A ray starting inside or on the sphere misses.
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(offset, ray.Direction);
        // Omitting the squared-direction term requires ray.Direction to have unit length.
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        // Nearer root: aimed at the centre from 5 away, radius 1, b = -5, c = 24, t = 4.
        var t = -b - MathF.Sqrt(discriminant);
        // With c positive both roots share a sign, so the sphere lies behind.
        if (t < 0f)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - center);
        return true;
    }
}
