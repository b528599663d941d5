using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>What the rotation behaviours take when they are enabled.</summary>
internal static class RotationBehaviours
{
    /// <summary>The device orientation, or the one of the screen's shape while the device's is unknown.</summary>
    public static DeviceOrientation StartingOrientation(World world)
    {
        var device = InputState.Of(world).DeviceOrientation;
        return device == DeviceOrientation.Unknown ? VideoUtilites.GetScreenOrientation() : device;
    }
}
