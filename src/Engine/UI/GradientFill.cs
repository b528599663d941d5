using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>
/// Shades the graphic on the same entity from <see cref="FirstColor"/> to <see cref="SecondColor"/> across its box;
/// the backend multiplies each corner's colour into the graphic's draw colour.
/// </summary>
public sealed class GradientFill : Behaviour
{
    public Color FirstColor { get; set; } = Color.White;

    public Color SecondColor { get; set; } = Color.Black;

    public GradientDirection Direction { get; set; } = GradientDirection.Vertical;

    /// <summary>The colour at a fraction along the direction: 0 at the first colour's edge, 1 at the second's.</summary>
    public Color ColorAt(float fraction) => Color.Lerp(FirstColor, SecondColor, fraction);
}
