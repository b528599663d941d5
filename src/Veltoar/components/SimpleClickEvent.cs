using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>A tap on this object raises <see cref="OnClick"/> when one is set.</summary>
public sealed class SimpleClickEvent : Behaviour, IPointerClickHandler
{
    public BindableEvent? OnClick;

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke();
}
