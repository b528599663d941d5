using System.Runtime.CompilerServices;

namespace Veltoar.Engine.Host;

/// <summary>
/// The frame rate the app asks its host loop to run at, per world; −1 (the default) lets the host choose. The host
/// loop reads it; the engine itself steps at whatever pace it is driven.
/// </summary>
public static class FrameRateTarget
{
    private static readonly ConditionalWeakTable<World, StrongBox<int>> s_targets = [];

    /// <summary>The target of the calling thread's world.</summary>
    public static int Current
    {
        get => Get(World.Current);
        set => Set(World.Current, value);
    }

    public static int Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return s_targets.TryGetValue(world, out var box) ? box.Value : -1;
    }

    public static void Set(World world, int framesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(world);
        s_targets.GetOrCreateValue(world).Value = framesPerSecond;
    }
}
