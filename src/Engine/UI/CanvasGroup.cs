namespace Veltoar.Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer pass through a whole subtree of elements. Nested groups multiply their
/// alpha and any one of them can switch interaction or raycasts off, up to a group that ignores its parents.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the walk: groups above this one do not apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups over <paramref name="entity"/>, itself included.</summary>
    public static float AlphaOf(Entity entity)
    {
        var alpha = 1f;
        Walk(entity, group =>
        {
            alpha *= group.Alpha;
            return true;
        });
        return alpha;
    }

    /// <summary>False when an enabled group over <paramref name="entity"/> turns interaction off.</summary>
    public static bool AllowsInteraction(Entity entity)
    {
        var allowed = true;
        Walk(entity, group => allowed = group.Interactable);
        return allowed;
    }

    /// <summary>False when an enabled group over <paramref name="entity"/> lets the pointer pass through.</summary>
    public static bool AllowsRaycasts(Entity entity)
    {
        var allowed = true;
        Walk(entity, group => allowed = group.BlocksRaycasts);
        return allowed;
    }

    // Visits the enabled groups from the entity upwards while the visitor returns true, stopping after a group that
    // ignores its parents.
    private static void Walk(Entity entity, Func<CanvasGroup, bool> visit)
    {
        for (Entity? current = entity; current is not null; current = current.Parent)
        {
            var group = current.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled || group.IsDestroyed)
            {
                continue;
            }

            if (!visit(group) || group.IgnoreParentGroups)
            {
                return;
            }
        }
    }
}
