namespace Veltoar.Engine.UI;

/// <summary>The pointer went down over this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
