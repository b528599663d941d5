using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// A themed button that clicks on release: every release of a press that began on it clicks, also when the finger
/// slid off it first.
/// </summary>
public class VeltoButton : VeltoSelectable
{
    public BindableEvent OnClick { get; } = new();

    public override bool useGraphicArray => false;

    public override void OnPointerUp(Veltoar.Engine.UI.PointerEventData eventData)
    {
        pointerPressed = false;
        if (!interactable)
        {
            return;
        }

        UpdateTransitionState(false);

        // A handler of the state change may have disabled the button.
        if (interactable)
        {
            OnClick.Invoke();
        }
    }
}
