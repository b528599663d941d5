using System.Numerics;

namespace Veltoar.Desktop.Input;

/// <summary>
/// The attitude sensor of a machine that has none: the arrow keys turn the device (left and right about the vertical,
/// up and down about the horizontal, stopping short of straight up or down), in the engine's frame.
/// </summary>
public sealed class AttitudeStandIn
{
    public const float DegreesPerSecond = 45f;

    private const float PitchLimit = 89f;

    private float _yaw;
    private float _pitch;

    /// <summary>Degrees to the right of the starting direction.</summary>
    public float Yaw => _yaw;

    /// <summary>Degrees above the horizon.</summary>
    public float Pitch => _pitch;

    public Quaternion Attitude =>
        Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180f, -_pitch * MathF.PI / 180f, 0f);

    /// <summary><paramref name="horizontal"/> is +1 for right, −1 for left; <paramref name="vertical"/> +1 for up.</summary>
    public void Update(float horizontal, float vertical, float seconds)
    {
        if (seconds <= 0f || float.IsNaN(seconds))
        {
            return;
        }

        _yaw = (_yaw + (horizontal * DegreesPerSecond * seconds)) % 360f;
        _pitch = Math.Clamp(_pitch + (vertical * DegreesPerSecond * seconds), -PitchLimit, PitchLimit);
    }
}
