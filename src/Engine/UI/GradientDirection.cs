namespace Veltoar.Engine.UI;

public enum GradientDirection
{
    /// <summary>The first colour at the top, the second at the bottom.</summary>
    Vertical = 0,

    /// <summary>The first colour at the left, the second at the right.</summary>
    Horizontal = 1,
}
