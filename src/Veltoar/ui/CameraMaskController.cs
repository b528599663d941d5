using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Switches the layers the camera beside it draws between authored masks.</summary>
public sealed class CameraMaskController : Behaviour
{
    public LayerMask[] masks = [];

    private Camera? _camera;

    public Camera? camera => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>();

    public void SetMask(int index)
    {
        if (camera is { } target)
        {
            target.CullingMask = masks[index];
        }
    }
}
