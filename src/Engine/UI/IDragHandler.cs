namespace Veltoar.Engine.UI;

/// <summary>The pointer dragging this element moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
