namespace VeltoAR;

/// <summary>
/// A <see cref="Singleton{T}"/> whose instance survives scene loads. A later copy, for example one authored in another
/// scene, removes its own component when it is created; the surviving instance gets <see cref="OnAwake"/> once.
/// </summary>
public abstract class DontDestroySingleton<T> : Singleton<T>
    where T : DontDestroySingleton<T>
{
    /// <summary>Subclasses that override Awake must call this base first.</summary>
    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }

        // The engine keeps the whole hierarchy this entity belongs to, not just this entity.
        World.Scenes.KeepAcrossLoads(Entity);
        OnAwake();
    }

    /// <summary>Called once on the surviving instance, right after it is kept across loads.</summary>
    protected virtual void OnAwake()
    {
    }
}
