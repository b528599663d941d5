using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>For the camera of screens without AR: the camera picture goes and the camera clears to a solid colour.</summary>
public sealed class DisableArCamera : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<BackgroundPlane>() is { } background)
        {
            background.Enabled = false;
        }

        if (GetComponent<Camera>() is { } camera)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
        }
    }
}
