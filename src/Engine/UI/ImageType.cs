namespace Veltoar.Engine.UI;

/// <summary>How an image covers its box: the whole sprite, or only the part its fill amount gives.</summary>
public enum ImageType
{
    Simple = 0,
    Filled = 1,
}
