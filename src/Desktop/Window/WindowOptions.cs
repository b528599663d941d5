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

    public bool Resizable { get; init; } = true;

    /// <summary>False keeps the window a window when the app asks for full screen.</summary>
    public bool AllowFullScreen { get; init; } = true;
}
