namespace Veltoar.Engine.UI;

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override int MainAxis => 1;
}
