using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Physics;

/// <summary>
/// Ray casts over the active, enabled colliders of the current world's loaded scenes. Colliders whose entity's layer
/// is not in the mask are skipped; by default that is only the built-in "Ignore Raycast" layer.
/// </summary>
public static class PhysicsWorld
{
    [ThreadStatic]
    private static List<Collider>? t_colliders;

    public const int AllLayers = LayerMask.Everything;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>The nearest hit within <paramref name="maxDistance"/>; ties go to the collider first in hierarchy order.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var found = false;

        // A scratch list per thread, as the current world is: the pointer casts a ray every frame it moves.
        var colliders = t_colliders ??= [];
        World.Current.Scenes.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            if (IsCandidate(collider, layerMask)
                && collider.Raycast(ray, out var candidate, maxDistance)
                && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        colliders.Clear();
        return found;
    }

    /// <summary>Every hit within <paramref name="maxDistance"/>, one per collider, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in Candidates(layerMask))
        {
            if (collider.Raycast(ray, out var hit, maxDistance))
            {
                hits.Add(hit);
            }
        }

        return [.. hits.OrderBy(h => h.Distance)];
    }

    private static IEnumerable<Collider> Candidates(int layerMask)
    {
        foreach (var collider in World.Current.Scenes.FindObjectsOfType<Collider>())
        {
            if (IsCandidate(collider, layerMask))
            {
                yield return collider;
            }
        }
    }

    private static bool IsCandidate(Collider collider, int layerMask) =>
        collider.IsActiveAndEnabled && LayerMask.Includes(layerMask, collider.Entity.Layer);
}
