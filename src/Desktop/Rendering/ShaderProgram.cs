namespace Veltoar.Desktop.Rendering;

/// <summary>The drawing programs this backend has; engine shader names map onto them.</summary>
public enum ShaderProgram
{
    /// <summary>Texture × material colour (× vertex colour), alpha-blended, no lighting.</summary>
    UnlitTransparentColor,
}
