using Raylib_cs;
using Veltoar.Engine.Device;

namespace Veltoar.Desktop.Window;

/// <summary>The window as the engine's screen: its size in pixels, orientation by its shape, full screen as the desktop allows.</summary>
public sealed class RaylibScreen : IScreen
{
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;

    public ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public bool FullScreen
    {
        get => Raylib.IsWindowFullscreen();
        set
        {
            if (value != Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
        }
    }
}
