namespace Veltoar.Engine.UI;

/// <summary>A press on this element started moving past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
