namespace Veltoar.Engine.Rendering;

/// <summary>The colour format of a render texture.</summary>
public enum RenderTextureFormat
{
    /// <summary>The backend's usual colour format (8 bits per channel with alpha).</summary>
    Default = 0,
    ARGB32 = 1,
}
