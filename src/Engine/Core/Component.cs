namespace Veltoar.Engine;

/// <summary>
/// A piece of an entity. Awake runs when it is added to an active entity, or when its entity first becomes active;
/// OnDestroy runs once at the end of the frame in which it (or its entity) was destroyed, and only if it was awoken.
/// </summary>
public abstract class Component : EngineObject
{
    private Entity? _entity;

    public Entity Entity => _entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity; add it with Entity.AddComponent.");

    public Transform Transform => Entity.Transform;

    public World World => Entity.World;

    public override string Name
    {
        get => Entity.Name;
        set => Entity.Name = value;
    }

    internal bool IsAwake { get; set; }

    public T? GetComponent<T>()
        where T : class => Entity.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => Entity.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => Entity.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Entity.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Entity.GetComponentInParent<T>(includeInactive);

    internal void Attach(Entity entity) => _entity = entity;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Called once, when the component is added to an active entity or its entity first becomes active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called once at the end of the frame in which the component or its entity was destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    private protected override void DestroyCore() => Entity.World.Lifecycle.DestroyComponent(this);
}
