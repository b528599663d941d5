namespace Veltoar.Engine.UI;

/// <summary>The pointer moved onto this element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
