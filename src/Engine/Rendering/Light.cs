using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>
/// A directional light: it shines along its entity's forward (+z) over the whole scene, like the sun. Lit materials
/// ("Standard") take the first active, enabled light of the loaded scenes; with none, the backend uses a fixed
/// default light so that lit models are never black. Unlit materials ignore lights.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; 1 lights a surface facing the light at its full base colour.</summary>
    public float Intensity { get; set; } = 1f;
}
