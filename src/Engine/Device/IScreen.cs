namespace Veltoar.Engine.Device;

/// <summary>The screen (window) the app draws into, in pixels.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Dots per inch; 96 when unknown.</summary>
    float Dpi { get; }

    /// <summary>
    /// How the screen is turned: reading gives the orientation of its shape (portrait when higher than wide);
    /// setting asks for one, which turns the screen's aspect where the platform can (a desktop window swaps its
    /// sides), and <see cref="ScreenOrientation.AutoRotation"/> leaves it to the device.
    /// </summary>
    ScreenOrientation Orientation { get; set; }

    bool FullScreen { get; set; }
}
