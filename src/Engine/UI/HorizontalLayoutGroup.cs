namespace Veltoar.Engine.UI;

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override int MainAxis => 0;
}
