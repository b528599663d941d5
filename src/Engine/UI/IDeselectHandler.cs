namespace Veltoar.Engine.UI;

/// <summary>This element stopped being the selected one (a press landed elsewhere).</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}
