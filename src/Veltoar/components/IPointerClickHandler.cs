namespace VeltoAR;

/// <summary>A component told when its object is tapped (pressed and released on it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
