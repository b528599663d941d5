namespace Veltoar.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel, no smoothing.</summary>
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}
