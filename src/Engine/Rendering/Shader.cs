using System.Collections.Concurrent;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// A shader named by its path ("Unlit/Transparent Color"). The engine does not compile shaders: the drawing backend
/// maps each name to a program of its own and falls back to an unlit textured one for names it does not know.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shader of that name; asking twice for a name gives the same object.</summary>
    public static Shader Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return s_byName.GetOrAdd(name, static n => new Shader(n));
    }

    public override string ToString() => Name;
}
