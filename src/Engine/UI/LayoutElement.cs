namespace Veltoar.Engine.UI;

/// <summary>
/// Tells a layout group how big its element wants to be. A negative value means unset: the minimum is then 0, the
/// preferred size the element's current size, and the flexible share 0.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Shares of the space left once every child has its preferred size.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
