namespace VeltoAR;

/// <summary>A component told when a pointer goes down on its object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
