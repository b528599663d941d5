using Veltoar.Engine.Scenes;

namespace Veltoar.Engine;

/// <summary>
/// An object of a scene: a name, a transform (always the first component), more components, a layer, a tag and an
/// active flag. New entities are roots of the scene being built, or of the active scene.
/// </summary>
public sealed class Entity : EngineObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;

    public Entity(string name = "Entity")
        : this(name, World.Current)
    {
    }

    public Entity(string name, World world)
    {
        _name = name;
        World = world;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        ActiveInHierarchy = true;
        world.Scenes.AdoptNewRoot(this);
        world.Lifecycle.OnComponentAdded(Transform);
    }

    public World World { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>The layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this entity and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public Entity? Parent => Transform.Parent?.Entity;

    /// <summary>The scene of this entity's root; null once destroyed.</summary>
    public Scene? Scene => Transform.Root.Entity.OwnerScene;

    /// <summary>Set on roots only.</summary>
    internal Scene? OwnerScene { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the entity on or off; behaviours below it get OnEnable/OnDisable and lose their routines when switched off.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        if (type == typeof(Transform))
        {
            throw new ArgumentException("An entity has exactly one transform; use Entity.Transform.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create a {type.Name}."));
        AddComponentInstance(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return [.. found];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Index loops: these run every frame for some callers, and a foreach over the list interface allocates.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Components of type T on this entity and its descendants, depth first, parents before children.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var entity = this; entity is not null; entity = entity.Parent)
        {
            if (!includeInactive && !entity.ActiveInHierarchy)
            {
                continue;
            }

            var found = entity.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Creates a child entity at the local origin.</summary>
    public Entity CreateChild(string name)
    {
        var child = new Entity(name, World);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectOwn(found);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Entity.CollectInChildren(found, includeInactive);
        }
    }

    internal void RemoveComponentInstance(Component component) => _components.Remove(component);

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Recomputes the hierarchy's active flag after a change of this entity's flag or parent.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Parent;
        var active = _activeSelf && (parent is null || parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = active;
        World.Lifecycle.OnActivationChanged(this, active);
        using var children = new PooledSnapshot<Transform>(Transform.Children);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Entity.RefreshActiveInHierarchy();
        }
    }

    private void CollectOwn<T>(List<T> found)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }
    }

    private void AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a {component.GetType().Name} to the destroyed entity \"{Name}\".");
        }

        component.Attach(this);
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
    }

    private protected override void DestroyCore() => World.Lifecycle.DestroyEntity(this);
}
