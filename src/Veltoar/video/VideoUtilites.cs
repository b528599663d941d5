using Veltoar.Engine.Device;
using Veltoar.Engine.Input;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Screen and camera measures shared by video, touch input and the rotation behaviours.</summary>
public static class VideoUtilites
{
    /// <summary>Landscape-left when the screen is wider than high, otherwise portrait.</summary>
    public static DeviceOrientation GetScreenOrientation() =>
        Screen.Width > Screen.Height ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;

    /// <summary>The screen's width and height in pixels.</summary>
    public static Vector2 ScreenDimensions() => new(Screen.Width, Screen.Height);

    /// <summary>The visible width and height at <paramref name="distance"/> in front of a perspective camera.</summary>
    public static Vector2 Size(Camera camera, float distance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var height = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * 0.017453292f);
        return new Vector2(height * camera.Aspect, height);
    }
}
