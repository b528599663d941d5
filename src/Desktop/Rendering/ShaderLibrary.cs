using Veltoar.Engine.Logging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>Maps shader names to the backend's programs. A name it does not know draws unlit, with one warning per name.</summary>
public sealed class ShaderLibrary
{
    public const string UnlitTransparentColor = "Unlit/Transparent Color";

    private readonly Dictionary<string, ShaderProgram> _known = new(StringComparer.Ordinal)
    {
        [UnlitTransparentColor] = ShaderProgram.UnlitTransparentColor,
    };

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public ShaderProgram Resolve(Shader? shader)
    {
        var name = shader?.Name ?? UnlitTransparentColor;
        if (_known.TryGetValue(name, out var program))
        {
            return program;
        }

        if (_warned.Add(name))
        {
            Log.Warning($"Shader \"{name}\" is not available; drawing with \"{UnlitTransparentColor}\" instead.");
        }

        return ShaderProgram.UnlitTransparentColor;
    }
}
