using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Turns the object towards the main camera on the axes that are not constrained; by default only about y.</summary>
public sealed class LookAtCamera : Behaviour
{
    public bool ConstrainXRotation = true;

    public bool ConstrainYRotation;

    public bool ConstrainZRotation = true;

    public float LerpSpeed = 0.1f;

    public bool LerpOnUpdate;

    /// <summary>Moves each Euler angle the fraction <paramref name="time"/> (clamped to 0..1) of the way to facing the camera.</summary>
    public void Follow(float time)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var current = Transform.EulerAngles;
        var facing = Rotations.ToEuler(Rotations.LookRotation(camera.Transform.Position - Transform.Position, Transform.Up));
        var target = new Vector3(
            ConstrainXRotation ? current.X : facing.X,
            ConstrainYRotation ? current.Y : facing.Y,
            ConstrainZRotation ? current.Z : facing.Z);

        // A plain per-component blend of the angles, as authored scenes expect.
        Transform.EulerAngles = Vector3.Lerp(current, target, MathX.Clamp01(time));
    }

    protected override void Update()
    {
        if (LerpOnUpdate)
        {
            Follow(Time.DeltaTime * LerpSpeed);
        }
    }
}
