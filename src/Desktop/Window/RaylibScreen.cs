using Raylib_cs;
using Veltoar.Desktop.Automation;
using Veltoar.Engine.Device;

namespace Veltoar.Desktop.Window;

/// <summary>
/// The window as the engine's screen: its size in pixels, orientation by its shape (a requested one turns the
/// window's aspect), and full screen as a borderless window over the whole monitor, which every desktop allows
/// without changing the display mode.
/// </summary>
public sealed class RaylibScreen : IScreen, IWindowSizer
{
    private readonly bool _allowFullScreen;

    public RaylibScreen(bool allowFullScreen = true)
    {
        _allowFullScreen = allowFullScreen;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;

    /// <summary>A request for a portrait or landscape orientation swaps the window's sides when they do not fit it.</summary>
    public ScreenOrientation Orientation
    {
        get => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        set
        {
            if (!FullScreen && ScreenShape.NeedsSwap(value, Width, Height))
            {
                Raylib.SetWindowSize(Height, Width);
            }
        }
    }

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (_allowFullScreen && value != FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
    }

    public (int Width, int Height) FramebufferSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void RequestSize(int width, int height)
    {
        // A borderless window over the monitor keeps the monitor's size.
        LeaveFullScreen();
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Back to a plain window, whatever the app asked for.</summary>
    public void LeaveFullScreen()
    {
        if (FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
