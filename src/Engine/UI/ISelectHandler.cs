namespace Veltoar.Engine.UI;

/// <summary>This element became the selected one (a press landed on it).</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
