using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>
/// Watches the device orientation and the screen size and announces every change through <see cref="onChange"/>.
/// A change of size alone re-derives the orientation from the screen's shape. One instance, kept across scene
/// changes; a second one removes itself on its first frame.
/// </summary>
public sealed class RotationListener : Singleton<RotationListener>
{
    public static event Action<DeviceOrientation>? onChange;

    public static DeviceOrientation CurrentOrientation { get; private set; }

    public int screenWidth;

    public int screenHeight;

    /// <summary>Raises <see cref="onChange"/> with <see cref="CurrentOrientation"/>.</summary>
    public void Changed() => onChange?.Invoke(CurrentOrientation);

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }

        World.Scenes.KeepAcrossLoads(Entity);
        CurrentOrientation = InputState.Of(World).DeviceOrientation;
        StoreScreenSize();
    }

    protected override void Update()
    {
        var device = InputState.Of(World).DeviceOrientation;
        if (device != CurrentOrientation && device != DeviceOrientation.Unknown)
        {
            CurrentOrientation = device;
            Changed();
            return;
        }

        if (device == CurrentOrientation)
        {
            var size = VideoUtilites.ScreenDimensions();
            if ((int)size.X == screenWidth && (int)size.Y == screenHeight)
            {
                return;
            }

            StoreScreenSize();
        }

        CurrentOrientation = VideoUtilites.GetScreenOrientation();
        Changed();
    }

    private void StoreScreenSize()
    {
        var size = VideoUtilites.ScreenDimensions();
        screenWidth = (int)size.X;
        screenHeight = (int)size.Y;
    }
}
