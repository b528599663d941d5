using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>A named action an animation event can fire.</summary>
public sealed class AnimationEventEntry
{
    public string name = string.Empty;

    public BindableEvent OnTrigger { get; } = new();
}
