/*
 * Finds by reflection which per-frame hooks a behaviour type overrides and keeps the flags per
 * type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Veltoar.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides; only those are called, so idle behaviours cost nothing.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class CallbackMaskCache
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> s_masks = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, but they get the same mask.
    /// </summary>
    public static CallbackMask For(Type type) => s_masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Behaviour.Update)))
        {
            mask |= CallbackMask.Update;
        }

        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            mask |= CallbackMask.FixedUpdate;
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            mask |= CallbackMask.LateUpdate;
        }

        // Overriding Update and LateUpdate gives 1 | 4 = 5.
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition test rejects a method that hides the hook with "new"; an override
        // inherited from an intermediate class still counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
