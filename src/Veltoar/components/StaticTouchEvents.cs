using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>Relays a pointer going down on this object to the static <see cref="onPointerDown"/>.</summary>
public sealed class StaticTouchEvents : Behaviour, IPointerDownHandler
{
    public static event Action<PointerEventData>? onPointerDown;

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);
}
