using Veltoar.Engine.Logging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// Maps shader names to the backend's programs and their own queues: opaque names draw in
/// <see cref="DrawOrder.OpaqueQueue"/>, "Unlit/Transparent Color" in <see cref="DrawOrder.TransparentQueue"/>. A
/// name it does not know draws as "Unlit/Transparent Color", with one warning per name.
/// </summary>
public sealed class ShaderLibrary
{
    public const string UnlitTransparentColor = "Unlit/Transparent Color";
    public const string UnlitTexture = "Unlit/Texture";
    public const string UnlitColor = "Unlit/Color";
    public const string Standard = "Standard";
    public const string UnlitAlpha = "Unlit/Alpha";
    public const string UnlitTransparentChroma = "Unlit/Transparent Chroma";

    private static readonly ShaderEntry s_fallback = new(ShaderProgram.Unlit, DrawOrder.TransparentQueue);

    private readonly Dictionary<string, ShaderEntry> _known = new(StringComparer.Ordinal)
    {
        [UnlitTransparentColor] = s_fallback,
        [UnlitTexture] = new(ShaderProgram.Unlit, DrawOrder.OpaqueQueue),
        [UnlitColor] = new(ShaderProgram.Unlit, DrawOrder.OpaqueQueue),
        [Standard] = new(ShaderProgram.Lit, DrawOrder.OpaqueQueue),
        // Videos with transparency: the picture's own alpha, or a key colour taken out.
        [UnlitAlpha] = new(ShaderProgram.Unlit, DrawOrder.TransparentQueue),
        [UnlitTransparentChroma] = new(ShaderProgram.Chroma, DrawOrder.TransparentQueue),
    };

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public ShaderEntry Resolve(Shader? shader)
    {
        var name = shader?.Name ?? UnlitTransparentColor;
        if (_known.TryGetValue(name, out var entry))
        {
            return entry;
        }

        if (_warned.Add(name))
        {
            Log.Warning($"Shader \"{name}\" is not available; drawing with \"{UnlitTransparentColor}\" instead.");
        }

        return s_fallback;
    }
}
