namespace Veltoar.Engine.UI;

/// <summary>How a canvas is placed: over the whole window, or as a flat panel in the 3D world.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay = 0,
    WorldSpace = 1,
}
