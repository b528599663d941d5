namespace Veltoar.Engine.Device;

/// <summary>The current world's screen.</summary>
public static class Screen
{
    private static IScreen Current => World.Current.Services.Get<IScreen>();

    public static int Width => Current.Width;

    public static int Height => Current.Height;

    public static float Dpi => Current.Dpi;

    /// <summary>How the screen is turned; setting asks for an orientation (see <see cref="IScreen.Orientation"/>).</summary>
    public static ScreenOrientation Orientation
    {
        get => Current.Orientation;
        set => Current.Orientation = value;
    }
}
