namespace Veltoar.Engine.Device;

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,

    /// <summary>Follow the device as it turns (on a desktop: keep the window as it is).</summary>
    AutoRotation = 5,

    /// <summary>The same as <see cref="LandscapeLeft"/>.</summary>
    Landscape = LandscapeLeft,
}
