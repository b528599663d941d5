namespace Veltoar.Engine.Device;

/// <summary>Whether a screen's sides must swap to show a requested orientation.</summary>
public static class ScreenShape
{
    /// <summary>True when a portrait request meets a wider-than-high screen, or a landscape one a higher-than-wide screen.</summary>
    public static bool NeedsSwap(ScreenOrientation requested, int width, int height) => requested switch
    {
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => width > height,
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => height > width,
        _ => false,
    };
}
