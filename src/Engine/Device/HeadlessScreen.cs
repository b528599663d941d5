namespace Veltoar.Engine.Device;

/// <summary>A screen of a settable size, for headless runs and tests; orientation follows the size, and asking for one swaps the sides when they do not fit it.</summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720) : IScreen
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public float Dpi { get; set; } = 96f;

    public ScreenOrientation Orientation
    {
        get => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        set
        {
            if (ScreenShape.NeedsSwap(value, Width, Height))
            {
                (Width, Height) = (Height, Width);
            }
        }
    }

    public bool FullScreen { get; set; }
}
