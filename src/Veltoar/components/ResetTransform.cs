namespace VeltoAR;

/// <summary>Puts the object's placement back to the origin, identity or unit scale, for bound events and animations.</summary>
public sealed class ResetTransform : Behaviour
{
    public void ResetLocalPosition() => Transform.LocalPosition = Vector3.Zero;

    public void ResetPosition() => Transform.Position = Vector3.Zero;

    public void ResetLocalRotation() => Transform.LocalRotation = Quaternion.Identity;

    public void ResetRotation() => Transform.Rotation = Quaternion.Identity;

    public void ResetLocalScale() => Transform.LocalScale = Vector3.One;
}
