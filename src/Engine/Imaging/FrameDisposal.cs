namespace Veltoar.Engine.Imaging;

/// <summary>What an animation frame leaves behind for the next one. Decoded frames are already composited; this is for information.</summary>
public enum FrameDisposal
{
    /// <summary>The frame stays on the canvas (also GIF's "unspecified").</summary>
    Keep = 0,

    /// <summary>The frame's rectangle is cleared to transparent.</summary>
    RestoreBackground = 1,

    /// <summary>The canvas goes back to what it was before the frame was drawn.</summary>
    RestorePrevious = 2,
}
