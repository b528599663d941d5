namespace Veltoar.Engine.Scenes;

/// <summary>A loaded (or once loaded) scene: a name and its root entities in order.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    private readonly List<Entity> _roots = [];

    internal Scene(string name)
    {
        Name = name;
        Handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    /// <summary>A snapshot of the root entities, in order.</summary>
    public Entity[] GetRootEntities() => [.. _roots];

    internal List<Entity> Roots => _roots;

    public override string ToString() => Name;
}
