namespace VeltoAR;

/// <summary>The rendering path of a video: flat, 360-degree, or with transparency (alpha or chroma key).</summary>
public enum VideoType
{
    NONE = 0,
    NORMAL = 1,
    THREESIXTY = 2,
    TRANSPARENT = 3,
}
