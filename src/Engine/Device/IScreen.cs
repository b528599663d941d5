namespace Veltoar.Engine.Device;

/// <summary>The screen (window) the app draws into, in pixels.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Dots per inch; 96 when unknown.</summary>
    float Dpi { get; }

    ScreenOrientation Orientation { get; }

    bool FullScreen { get; set; }
}
