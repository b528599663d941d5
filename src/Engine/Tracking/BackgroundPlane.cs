using Veltoar.Engine;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tracking;

/// <summary>
/// The plane under the AR camera that shows the camera's picture behind everything. The kit gives it the picture;
/// the plane's renderer on the same entity draws it.
/// </summary>
public sealed class BackgroundPlane : Behaviour
{
    private Texture? _image;

    /// <summary>The camera's picture; none while the camera is off.</summary>
    public Texture? Image
    {
        get => _image;
        set
        {
            _image = value;
            if (GetComponent<Renderer>() is { } renderer)
            {
                if (renderer.SharedMaterial is { } material)
                {
                    material.MainTexture = value;
                }
            }
        }
    }
}
