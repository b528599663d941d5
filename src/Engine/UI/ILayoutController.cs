namespace Veltoar.Engine.UI;

/// <summary>A behaviour that sets the boxes of its element or its children when the canvas lays out.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
