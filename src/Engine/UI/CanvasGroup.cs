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
        for (var group = NextGroup(entity); group is not null; group = group.IgnoreParentGroups ? null : NextGroup(group.Entity.Parent))
        {
            alpha *= group.Alpha;
        }

        return alpha;
    }

    /// <summary>False when an enabled group over <paramref name="entity"/> turns interaction off.</summary>
    public static bool AllowsInteraction(Entity entity)
    {
        for (var group = NextGroup(entity); group is not null; group = group.IgnoreParentGroups ? null : NextGroup(group.Entity.Parent))
        {
            if (!group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>False when an enabled group over <paramref name="entity"/> lets the pointer pass through.</summary>
    public static bool AllowsRaycasts(Entity entity)
    {
        for (var group = NextGroup(entity); group is not null; group = group.IgnoreParentGroups ? null : NextGroup(group.Entity.Parent))
        {
            if (!group.BlocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }

    // The nearest enabled group from the entity upwards. Written as plain loops: these run every frame per control.
    private static CanvasGroup? NextGroup(Entity? entity)
    {
        for (var current = entity; current is not null; current = current.Parent)
        {
            var group = current.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, IsDestroyed: false })
            {
                return group;
            }
        }

        return null;
    }
}
