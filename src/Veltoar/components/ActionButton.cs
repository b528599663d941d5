using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>The base of the outbound-action buttons: a tap calls <see cref="OnClick"/>; the object's start and frames reach <see cref="OnStart"/> and <see cref="OnUpdate"/>.</summary>
public abstract class ActionButton : Behaviour, IPointerClickHandler
{
    public virtual void OnPointerClick(PointerEventData eventData) => OnClick();

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnClick()
    {
    }

    protected override void Start() => OnStart();

    protected override void Update() => OnUpdate();
}
