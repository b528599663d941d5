namespace Veltoar.DemoContent.Gif;

/// <summary>What a viewer does with a frame's rectangle before it draws the next frame (the GIF89a values).</summary>
public enum GifDisposal
{
    Unspecified = 0,
    Keep = 1,
    RestoreBackground = 2,
    RestorePrevious = 3,
}
