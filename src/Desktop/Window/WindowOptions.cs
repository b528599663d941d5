namespace Veltoar.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Veltoar";

    public int TargetFps { get; init; } = 60;

    /// <summary>The user may resize the window, down to <see cref="WindowSize.Minimum"/>.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Opens borderless over the whole monitor; only then are the app's own requests for full screen honoured, so a
    /// window the user asked for stays a window.
    /// </summary>
    public bool FullScreen { get; init; }
}
