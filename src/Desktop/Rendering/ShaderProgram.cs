namespace Veltoar.Desktop.Rendering;

/// <summary>The drawing programs this backend has; engine shader names map onto them (<see cref="ShaderLibrary"/>).</summary>
public enum ShaderProgram
{
    /// <summary>Texture × material colour × vertex colour, no lighting.</summary>
    Unlit,

    /// <summary>
    /// Texture × material colour × vertex colour, lit by one directional light plus ambient; meshes without normals
    /// are shaded flat.
    /// </summary>
    Lit,

    /// <summary>Unlit, with texels near a mask colour made transparent (<see cref="ChromaShaderSource"/>).</summary>
    Chroma,
}
