namespace Veltoar.Engine.Rendering;

/// <summary>The pixel format a 2D texture stands for. Pixels are always held as RGBA bytes; formats without alpha read opaque.</summary>
public enum TextureFormat
{
    RGBA32 = 0,
    ARGB32 = 1,
    RGB24 = 2,
}
