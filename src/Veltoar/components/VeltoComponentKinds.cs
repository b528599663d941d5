namespace VeltoAR;

/// <summary>
/// The fixed registry from component kind names to factories. A name selects a kind only when it is, exactly and
/// case-sensitively, one of the concrete scene component classes; abstract bases and classes of other families select
/// nothing. Kinds are found by name in this assembly, so a kind joins the registry when its class is built.
/// </summary>
public static class VeltoComponentKinds
{
    /// <summary>The kind names a document may use.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Object3DComponent",
        "VideoComponent",
        "ChromaVideoComponent",
        "ImageComponent",
        "ButtonComponent",
        "Image360Component",
        "LabelComponent",
        "MarkerComponent",
        "MeshComponent",
        "GalleryComponent",
        "VeltoTest",
    ];

    private static readonly Dictionary<string, Type> s_kinds = FindKinds();

    /// <summary>The kinds that exist in this build, by name.</summary>
    public static IReadOnlyCollection<string> Available => s_kinds.Keys;

    public static bool TryGetKind(string name, out Type kind) => s_kinds.TryGetValue(name, out kind!);

    /// <summary>Adds a new component of the named kind to <paramref name="entity"/>; none when the name selects no kind.</summary>
    public static VeltoComponent? Add(Entity entity, string name)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return name is not null && s_kinds.TryGetValue(name, out var kind)
            ? entity.AddComponent(kind) as VeltoComponent
            : null;
    }

    /// <summary>Lets a test stand a kind of its own in for a name until the returned scope is disposed.</summary>
    internal static IDisposable Substitute(string name, Type kind)
    {
        var previous = s_kinds.GetValueOrDefault(name);
        s_kinds[name] = kind;
        return new Restore(() =>
        {
            if (previous is null)
            {
                s_kinds.Remove(name);
            }
            else
            {
                s_kinds[name] = previous;
            }
        });
    }

    private static Dictionary<string, Type> FindKinds()
    {
        var kinds = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(VeltoComponent).Assembly.GetTypes())
        {
            if (type.Namespace == typeof(VeltoComponent).Namespace
                && !type.IsAbstract
                && typeof(VeltoComponent).IsAssignableFrom(type)
                && Names.Contains(type.Name))
            {
                kinds[type.Name] = type;
            }
        }

        return kinds;
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
