using Veltoar.Engine.Logging;

namespace Veltoar.Engine.Scenes;

/// <summary>
/// The scenes of a world: builders registered by name, the loaded scenes, the active one, and the persistent scene
/// that holds the objects kept across loads. Loads run on the main thread; asynchronous loads finish on later frames,
/// one at a time in the order they were asked for.
/// </summary>
public sealed class SceneDirector
{
    public const string PersistentSceneName = "Persistent";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly Queue<SceneLoadOperation> _asyncLoads = new();
    private Scene? _building;

    internal SceneDirector()
    {
        Persistent = new Scene(PersistentSceneName) { IsLoaded = true };
        ActiveScene = new Scene(string.Empty) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after the active scene changed, with the former and the new one.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of the objects kept across loads; always loaded.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scenes in load order, without the persistent scene.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The scene that new root entities join: the one being built, else the active one.</summary>
    public Scene SceneForNewEntities => _building ?? ActiveScene;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Registers the builder of a scene; it creates the scene's entities when the scene loads.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetLoadedScene(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads a scene now. An exception thrown by its builder is logged; what was built stays.</summary>
    public Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named \"{name}\" is registered; register it with Scenes.Register first.", nameof(name));
        }

        var scene = new Scene(name) { IsLoaded = true };
        var previous = ActiveScene;
        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                UnloadCore(old);
            }

            ActiveScene = scene;
        }

        _loaded.Add(scene);
        var outer = _building;
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        finally
        {
            _building = outer;
        }

        if (mode == SceneLoadMode.Single)
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }

        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Starts an asynchronous load; yield the operation in a routine, or watch its progress.</summary>
    public SceneLoadOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named \"{name}\" is registered; register it with Scenes.Register first.", nameof(name));
        }

        var operation = new SceneLoadOperation(name, mode);
        _asyncLoads.Enqueue(operation);
        return operation;
    }

    /// <summary>Unloads a loaded scene, destroying its entities.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, Persistent))
        {
            return;
        }

        UnloadCore(scene);
        if (ReferenceEquals(scene, ActiveScene))
        {
            var previous = ActiveScene;
            ActiveScene = _loaded.FirstOrDefault() ?? AddEmptyScene();
            ActiveSceneChanged?.Invoke(previous, ActiveScene);
        }
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, Persistent))
        {
            return false;
        }

        if (!ReferenceEquals(scene, ActiveScene))
        {
            var previous = ActiveScene;
            ActiveScene = scene;
            ActiveSceneChanged?.Invoke(previous, scene);
        }

        return true;
    }

    /// <summary>Keeps an entity, with the whole hierarchy it belongs to, across scene loads.</summary>
    public void KeepAcrossLoads(Entity entity) => MoveRootToScene(entity.Transform.Root.Entity, Persistent);

    /// <summary>Moves a root entity into another loaded scene.</summary>
    public void MoveRootToScene(Entity root, Scene scene)
    {
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"\"{root.Name}\" is not a root; detach it from its parent before moving it to another scene.");
        }

        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"The scene \"{scene.Name}\" is not loaded.");
        }

        if (root.IsDestroyed || ReferenceEquals(root.OwnerScene, scene))
        {
            return;
        }

        DetachRoot(root);
        AttachRoot(root, scene);
    }

    /// <summary>Live components of type T in the loaded scenes (the persistent one last), in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> returns,
    /// without allocating once the list has grown to fit: the per-frame form.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i <= _loaded.Count; i++)
        {
            var roots = SearchedScene(i).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                Collect(roots[r], results, includeInactive);
            }
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i <= _loaded.Count; i++)
        {
            var roots = SearchedScene(i).Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FindFirst<T>(roots[r], includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first active entity of that name in the loaded scenes.</summary>
    public Entity? FindEntity(string name)
    {
        foreach (var scene in ScenesToSearch())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindActive(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal void AdoptNewRoot(Entity entity) => AttachRoot(entity, SceneForNewEntities);

    internal void AttachRoot(Entity entity, Scene scene)
    {
        scene.Roots.Add(entity);
        entity.OwnerScene = scene;
    }

    internal void DetachRoot(Entity entity)
    {
        entity.OwnerScene?.Roots.Remove(entity);
        entity.OwnerScene = null;
    }

    internal int RootIndexOf(Entity entity) => entity.OwnerScene?.Roots.IndexOf(entity) ?? -1;

    internal void MoveRoot(Entity entity, int index)
    {
        var roots = entity.OwnerScene?.Roots;
        if (roots is null)
        {
            return;
        }

        roots.Remove(entity);
        roots.Insert(Math.Clamp(index, 0, roots.Count), entity);
    }

    /// <summary>Advances the oldest asynchronous load; called once per frame.</summary>
    internal void ProcessAsyncLoads()
    {
        if (!_asyncLoads.TryPeek(out var operation))
        {
            return;
        }

        if (operation.Progress < 0.9f)
        {
            operation.Progress = 0.9f;
            return;
        }

        if (!operation.AllowActivation)
        {
            return;
        }

        _asyncLoads.Dequeue();
        operation.Complete(Load(operation.SceneName, operation.Mode));
    }

    internal IEnumerable<Entity> AllRoots() => ScenesToSearch().SelectMany(s => s.Roots);

    private static Entity? FindActive(Entity entity, string name)
    {
        if (!entity.ActiveInHierarchy)
        {
            return null;
        }

        if (entity.Name == name)
        {
            return entity;
        }

        foreach (var child in entity.Transform.Children)
        {
            var found = FindActive(child.Entity, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The loaded scenes by index, then the persistent one at index <c>_loaded.Count</c>.</summary>
    private Scene SearchedScene(int index) => index < _loaded.Count ? _loaded[index] : Persistent;

    // Walked by index: enumerating the read-only lists would box an enumerator per entity.
    private static void Collect<T>(Entity entity, List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !entity.ActiveInHierarchy)
        {
            return;
        }

        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                found.Add(match);
            }
        }

        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].Entity, found, includeInactive);
        }
    }

    private static T? FindFirst<T>(Entity entity, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !entity.ActiveInHierarchy)
        {
            return null;
        }

        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                return match;
            }
        }

        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindFirst<T>(children[i].Entity, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private IEnumerable<Scene> ScenesToSearch()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }

        yield return Persistent;
    }

    private void UnloadCore(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            EngineObject.Destroy(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    private Scene AddEmptyScene()
    {
        var scene = new Scene(string.Empty) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }
}
