using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>Tells when its object starts.</summary>
public sealed class OnStartEvent : Behaviour
{
    public BindableEvent OnStart { get; } = new();

    protected override void Start() => OnStart.Invoke();
}
