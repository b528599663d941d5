/*
 * Each pointer event runs the base control's own handling first, then raises its event if the
 * control is interactable at that moment.
 */
using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>A standard control that also tells when it is pressed and released.</summary>
public sealed class DownUpButton : Selectable
{
    public BindableEvent OnDown { get; } = new();

    public BindableEvent OnUp { get; } = new();

    public override void OnPointerDown(Veltoar.Engine.UI.PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            OnDown.Invoke();
        }
    }

    public override void OnPointerUp(Veltoar.Engine.UI.PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        // Checked again here, so a control disabled while held raises no OnUp to match its OnDown.
        if (IsInteractable())
        {
            OnUp.Invoke();
        }
    }
}
