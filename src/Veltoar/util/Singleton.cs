namespace VeltoAR;

/// <summary>
/// Base of the managers of which one instance is expected in the loaded scenes. <see cref="Instance"/> finds it on
/// demand and caches it; the lookup never creates one. Main thread only.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    // Static per closed type: each manager type has its own cache and lock.
    private static readonly Lock s_lock = new();
    private static T? s_instance;

    /// <summary>
    /// The instance of <typeparamref name="T"/>, or null when none is alive in the loaded scenes (logged as an error on
    /// every such read). A cached instance that was destroyed, or that belongs to a world other than the calling
    /// thread's current one, counts as absent and is looked up again.
    /// </summary>
    public static T? Instance
    {
        get
        {
            lock (s_lock)
            {
                var world = World.CurrentOrNull;
                if (!IsUsable(s_instance, world))
                {
                    s_instance = world is null ? null : FindInstance(world);
                }

                if (s_instance is null)
                {
                    Log.Error($"[Singleton] No instances of {typeof(T).Name} could be found! Did you forget to add one to the scene?");
                }

                return s_instance;
            }
        }
    }

    private static bool IsUsable(T? cached, World? world) =>
        cached.IsAlive() && world is not null && ReferenceEquals(cached.World, world);

    private static T? FindInstance(World world)
    {
        var live = world.Scenes.FindObjectsOfType<T>();
        var found = live.Count > 0 ? live[0] : null;
        if (live.Count > 1)
        {
            Log.Error($"[Singleton] There are more than one instances of {typeof(T).Name}. {live.Count - 1} instance(s) will be ignored.");
        }

        if (found is not null)
        {
            Log.Info("[Singleton] Using instance already created: " + found.Entity.Name);
        }

        return found;
    }
}
