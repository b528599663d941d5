using Veltoar.Engine.Device;

namespace VeltoAR;

/// <summary>
/// Forces the screen orientation while its screen is open: <see cref="StartOrientation"/> on its first frame (once
/// the screen has set its fields), <see cref="DestroyOrientation"/> when it is destroyed.
/// </summary>
public sealed class OrientationController : Behaviour
{
    public ScreenOrientation StartOrientation = ScreenOrientation.AutoRotation;

    public ScreenOrientation DestroyOrientation = ScreenOrientation.AutoRotation;

    /// <summary>Applies an orientation given by name, letter for letter ("Portrait", "LandscapeLeft", "Landscape", "AutoRotation", …).</summary>
    public void SetOrientation(string orientation)
    {
        ArgumentNullException.ThrowIfNull(orientation);
        if (!Enum.TryParse<ScreenOrientation>(orientation, ignoreCase: false, out var parsed)
            || !Enum.IsDefined(parsed)
            || !char.IsAsciiLetter(orientation.FirstOrDefault())
            || orientation.Contains(',', StringComparison.Ordinal))
        {
            Log.Warning($"\"{orientation}\" is not a screen orientation.");
            return;
        }

        Apply(parsed);
    }

    protected override void Start() => Apply(StartOrientation);

    protected override void OnDestroy() => Apply(DestroyOrientation);

    private void Apply(ScreenOrientation orientation)
    {
        if (World.Services.TryGet<IScreen>(out var screen))
        {
            screen.Orientation = orientation;
        }
    }
}
