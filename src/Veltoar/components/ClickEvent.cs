using Veltoar.Engine.Events;
using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>Raises <see cref="OnClick"/> in every frame in which the primary pointer is released anywhere on the screen.</summary>
public sealed class ClickEvent : Behaviour
{
    public BindableEvent OnClick { get; } = new();

    protected override void Update()
    {
        if (PrimaryPointer.Read(InputState.Of(World), default).Released)
        {
            OnClick.Invoke();
        }
    }
}
