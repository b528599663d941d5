using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>
/// Turns the camera that carries it with the device's attitude sensor, smoothed by a low-pass filter. Enabling it
/// calibrates the heading, so the camera starts from where it looked. A device without a sensor leaves the camera
/// alone (a sensor that reads identity would otherwise tip the camera to the floor).
/// </summary>
public sealed class Gyro : Behaviour
{
    /// <summary>How far the camera moves towards the sensor's rotation each frame.</summary>
    public const float lowPassFilterFactor = 0.2f;

    public bool gyroEnabled = true;

    public Quaternion baseIdentity = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public Quaternion cameraBase = Quaternion.Identity;

    public Quaternion calibration = Quaternion.Identity;

    public Quaternion baseOrientation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public Quaternion referenceRotation = Quaternion.Identity;

    /// <summary>From the sensor's right-handed frame to the engine's left-handed one.</summary>
    public static Quaternion ConvertRotation(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);

    /// <summary>With <paramref name="onlyHorizontal"/>, only the sensor's heading; otherwise its whole attitude.</summary>
    public void UpdateCalibration(bool onlyHorizontal)
    {
        var attitude = Sensor.Attitude;
        if (!onlyHorizontal)
        {
            calibration = attitude;
            return;
        }

        calibration = SensorHeading(attitude);
    }

    /// <summary>With <paramref name="onlyHorizontal"/>, only the camera's heading; otherwise its whole rotation.</summary>
    public void UpdateCameraBaseRotation(bool onlyHorizontal)
    {
        if (!onlyHorizontal)
        {
            cameraBase = Transform.Rotation;
            return;
        }

        cameraBase = Heading(Transform.Forward);
    }

    /// <summary>Only the heading of a sensor attitude: the turn about the sensor's z from its y to where it faces.</summary>
    internal static Quaternion SensorHeading(Quaternion attitude)
    {
        var facing = Vector3.Transform(-Vector3.UnitZ, attitude);
        return Flat(new Vector3(facing.X, facing.Y, 0f), Vector3.UnitY);
    }

    /// <summary>Only the heading of a direction: the turn about y from forward to where it points.</summary>
    internal static Quaternion Heading(Vector3 forward) => Flat(new Vector3(forward.X, 0f, forward.Z), Vector3.UnitZ);

    // Straight along the axis there is no heading (and no direction to normalise).
    private static Quaternion Flat(Vector3 flat, Vector3 from) =>
        flat.LengthSquared() < 1e-12f ? Quaternion.Identity : Rotations.FromTo(from, flat);

    public void RecalculateReferenceRotation() =>
        referenceRotation = Quaternion.Inverse(baseIdentity) * Quaternion.Inverse(calibration);

    protected override void OnEnable()
    {
        Sensor.AttitudeEnabled = true;
        gyroEnabled = true;
        UpdateCalibration(true);
        UpdateCameraBaseRotation(true);
        RecalculateReferenceRotation();
    }

    protected override void OnDisable() => Sensor.AttitudeEnabled = false;

    protected override void Update()
    {
        if (!gyroEnabled || !Sensor.AttitudeAvailable)
        {
            return;
        }

        var target = cameraBase * ConvertRotation(referenceRotation * Sensor.Attitude);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, lowPassFilterFactor);
    }

    private InputState Sensor => InputState.Of(World);
}
