namespace Veltoar.Engine.UI;

/// <summary>A pointer was pressed and released over this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
