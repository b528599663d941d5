namespace VeltoAR;

/// <summary>Hands a component's local placement to bound listeners: position, then rotation, then scale.</summary>
public sealed class GrabComponentTransform : Behaviour
{
    public Vector3Event OnLocalPosition { get; } = new();

    public QuaternionEvent OnLocalRotation { get; } = new();

    public Vector3Event OnLocalScale { get; } = new();

    public void GrabTransform(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var transform = component.Transform;
        OnLocalPosition.Invoke(transform.LocalPosition);
        OnLocalRotation.Invoke(transform.LocalRotation);
        OnLocalScale.Invoke(transform.LocalScale);
    }
}
