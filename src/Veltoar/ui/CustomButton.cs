/*
 * Pointer-down and pointer-up each start a 0.1-second colour fade on the image found on the same
 * object, then raise their event; without an image the fade is skipped and the events still work.
 */
using Veltoar.Engine.Events;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>A press/release button that darkens its image while held.</summary>
public sealed class CustomButton : Behaviour, Veltoar.Engine.UI.IPointerDownHandler, IPointerUpHandler
{
    private const float FadeSeconds = 0.1f;

    public Color Normal = Color.White;

    public Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);

    private Image? _pImg;

    public BindableEvent OnTouch { get; } = new();

    public BindableEvent OnRelease { get; } = new();

    public Image? image => _pImg ??= GetComponent<Image>();

    public void OnPointerDown(Veltoar.Engine.UI.PointerEventData eventData)
    {
        image?.CrossFadeColor(Pressed, FadeSeconds, true, false);
        OnTouch.Invoke();
    }

    public void OnPointerUp(Veltoar.Engine.UI.PointerEventData eventData)
    {
        image?.CrossFadeColor(Normal, FadeSeconds, true, false);
        // A button hidden while held, for instance by an OnTouch handler, is asked to fade back
        // but raises no OnRelease.
        if (Entity.ActiveInHierarchy)
        {
            OnRelease.Invoke();
        }
    }
}
