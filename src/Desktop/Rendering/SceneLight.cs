using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>The light lit programs use for a camera: its direction of travel and colour, plus ambient.</summary>
public readonly record struct SceneLight(Vector3 Direction, Vector3 Color)
{
    /// <summary>Light that reaches every surface whatever it faces, as a share of its base colour.</summary>
    public static readonly Vector3 Ambient = new(0.3f);

    /// <summary>With no light in the scene: white light from above, a little from the left and behind the viewer.</summary>
    public static readonly SceneLight Default = new(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), Vector3.One);

    /// <summary>The first active, enabled <see cref="Light"/> of <paramref name="lights"/>, else <see cref="Default"/>.</summary>
    public static SceneLight From(List<Light> lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        foreach (var light in lights)
        {
            if (light.IsActiveAndEnabled)
            {
                var c = light.Color;
                return new SceneLight(light.Transform.Forward, new Vector3(c.R, c.G, c.B) * light.Intensity);
            }
        }

        return Default;
    }
}
