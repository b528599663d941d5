namespace Veltoar.Engine;

/// <summary>
/// The base of everything the engine can destroy: entities, components and assets.
/// A destroyed object stays a valid reference but is absent from every lookup; check it with <see cref="ObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    public abstract string Name { get; set; }

    public bool IsDestroyed { get; private protected set; }

    /// <summary>
    /// Destroys an object. Entities and components leave every lookup at once and get their destroy hooks
    /// at the end of the frame; assets release their resources at once. Destroying twice does nothing.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyCore();
    }

    private protected abstract void DestroyCore();

    public override string ToString() => Name;
}
