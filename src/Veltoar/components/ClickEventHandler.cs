using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>A tap on this object raises <see cref="OnClick"/>.</summary>
public sealed class ClickEventHandler : Behaviour, IPointerClickHandler
{
    public BindableEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => OnClick.Invoke();
}
