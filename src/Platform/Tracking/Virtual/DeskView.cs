using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// Where the desk camera is and where it looks: a world position, a yaw (degrees, turning forward towards +x) and a
/// pitch (degrees, positive looking down; 90 is straight down with the top of the picture towards +z). It never rolls.
/// </summary>
public readonly record struct DeskView(Vector3 Position, float Yaw, float Pitch)
{
    public Quaternion Rotation => Rotations.FromEuler(Pitch, Yaw, 0f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A view from <paramref name="position"/> towards <paramref name="target"/>, keeping <paramref name="yawWhenVertical"/> when it looks straight up or down.</summary>
    public static DeskView LookingAt(Vector3 position, Vector3 target, float yawWhenVertical = 0f)
    {
        var direction = target - position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return new DeskView(position, yawWhenVertical, 0f);
        }

        direction = Vector3.Normalize(direction);
        var pitch = MathF.Asin(Math.Clamp(-direction.Y, -1f, 1f)) * Rotations.RadiansToDegrees;
        var horizontal = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        var yaw = horizontal < 1e-5f ? yawWhenVertical : MathF.Atan2(direction.X, direction.Z) * Rotations.RadiansToDegrees;
        return new DeskView(position, yaw, pitch);
    }

    /// <summary>The view a fraction <paramref name="t"/> (0..1) of the way from this one to <paramref name="to"/>; yaw takes the short way round.</summary>
    public DeskView Towards(DeskView to, float t) => new(
        Vector3.Lerp(Position, to.Position, t),
        Yaw + (MathX.DeltaAngle(Yaw, to.Yaw) * t),
        MathX.LerpUnclamped(Pitch, to.Pitch, t));
}
