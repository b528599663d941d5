namespace Veltoar.Desktop.Automation;

/// <summary>The window's size as a script sets it, through the same path as a user's resize.</summary>
public interface IWindowSizer
{
    /// <summary>The size the window's frame buffer has now, in pixels.</summary>
    (int Width, int Height) FramebufferSize { get; }

    /// <summary>Asks for a window of this size (leaving full screen first); it takes effect over the next frames.</summary>
    void RequestSize(int width, int height);
}
