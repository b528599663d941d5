using Veltoar.Engine.Events;
using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>Tells on start whether the age gate was already passed, so the screen can route around it.</summary>
public sealed class AgeGateChecker : Behaviour
{
    public BindableEvent _onAgeGateShown { get; } = new();

    public BindableEvent _onAgeGateNotShown { get; } = new();

    protected override void Start()
    {
        if (Preferences.GetInt(AgeGate.AgeGateSetKey) != 0)
        {
            _onAgeGateShown.Invoke();
        }
        else
        {
            _onAgeGateNotShown.Invoke();
        }
    }
}
