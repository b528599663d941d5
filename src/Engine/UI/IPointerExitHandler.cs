namespace Veltoar.Engine.UI;

/// <summary>The pointer left this element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
