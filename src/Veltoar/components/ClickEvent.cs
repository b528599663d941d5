using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>Raises <see cref="OnClick"/> in every frame in which the primary pointer is released anywhere on the screen.</summary>
public sealed class ClickEvent : Behaviour
{
    public BindableEvent OnClick { get; } = new();

    protected override void Update()
    {
        if (World.Services.TryGet<IPointerInput>(out var pointer) && pointer.PrimaryReleasedThisFrame)
        {
            OnClick.Invoke();
        }
    }
}
