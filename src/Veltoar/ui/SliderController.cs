using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// A slider that tells when it is pressed, released and slid, and keeps a separate handle on the position of a pivot
/// inside the slider (for a handle drawn outside the slider's own area).
/// </summary>
public sealed class SliderController : Slider
{
    public RectTransform? Handle;

    public RectTransform? HandlePivot;

    public event EmptyEvent? OnPress;

    public event EmptyEvent? OnRelease;

    public event EmptyEvent? OnSlide;

    public override void OnPointerDown(Veltoar.Engine.UI.PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnPress?.Invoke();
        MoveHandle();
    }

    public override void OnPointerUp(Veltoar.Engine.UI.PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        OnRelease?.Invoke();
        MoveHandle();
    }

    public override void OnDrag(Veltoar.Engine.UI.PointerEventData eventData)
    {
        base.OnDrag(eventData);
        OnSlide?.Invoke();
        MoveHandle();
    }

    public void MoveHandle()
    {
        if (Handle is null || HandlePivot is null)
        {
            return;
        }

        var target = HandlePivot.Transform.Position;
        if (float.IsNaN(target.X) || float.IsNaN(target.Y) || float.IsNaN(target.Z))
        {
            return;
        }

        Handle.Transform.Position = target;
    }

    protected override void Start() => MoveHandle();

    protected override void Update()
    {
        base.Update();
        MoveHandle();
    }
}
