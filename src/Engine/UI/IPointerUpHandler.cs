namespace Veltoar.Engine.UI;

/// <summary>A pointer that went down over this element was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
