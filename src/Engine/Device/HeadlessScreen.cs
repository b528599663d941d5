namespace Veltoar.Engine.Device;

/// <summary>A screen of a settable size, for headless runs and tests; orientation follows the size.</summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720) : IScreen
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public float Dpi { get; set; } = 96f;

    public ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public bool FullScreen { get; set; }
}
