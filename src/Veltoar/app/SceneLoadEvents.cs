using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>Tells its scene that a transition to another one begins, while enabled.</summary>
public sealed class SceneLoadEvents : Behaviour
{
    public BindableEvent OnSceneWillLoad { get; } = new();

    protected override void OnEnable() => SceneLoadManager.OnTransitionStart += Raise;

    protected override void OnDisable() => SceneLoadManager.OnTransitionStart -= Raise;

    private void Raise() => OnSceneWillLoad.Invoke();
}
