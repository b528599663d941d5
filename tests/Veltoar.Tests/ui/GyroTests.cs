/*
 * Drives the camera's gyro component with attitudes reported to a simulated input state. One group
 * of tests checks the conversion of sensor rotations and the gradual follow of the camera; the
 * other calls the calibration methods by hand and inspects the reference rotation. Readings are
 * made by converting a wanted rotation and putting the upright turn in front, and a frame is
 * stepped after each report before the gyro is created.
 */
using Veltoar.Engine.Input;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class GyroTests : IDisposable
{
    private static readonly Quaternion s_upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private readonly World _world = new();
    private readonly InputState _input;

    public GyroTests() => _input = InputState.Install(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A quaternion and its negation are the same rotation, so these rows compare components and
    /// not angles: the identity comes out as (0, 0, 0, -1).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0.1f, 0.2f, 0.3f, 0.9f, 0.1f, 0.2f, -0.3f, -0.9f)]
    [InlineData(-0.5f, 0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f, -0.5f)]
    public void The_sensor_rotation_keeps_x_and_y_and_negates_z_and_w(float x, float y, float z, float w, float cx, float cy, float cz, float cw) =>
        Assert.Equal(new Quaternion(cx, cy, cz, cw), Gyro.ConvertRotation(new Quaternion(x, y, z, w)));

    [Fact]
    public void The_camera_moves_a_fifth_of_the_way_to_the_sensor_each_frame_and_settles_on_it()
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathF.PI / 180f);
        _input.AttitudeAvailable = true;
        // The conversion flips the same two signs each time, so applying it twice gives back its
        // input. That is why a converted tilt serves as the reading from which the gyro should
        // recover the tilt.
        _input.ReportAttitude(s_upright * Gyro.ConvertRotation(tilt));
        _world.Step(1f / 60f);
        var gyro = new Entity("Camera").AddComponent<Gyro>();
        gyro.Entity.AddComponent<Camera>();

        _world.Step(1f / 60f);
        var first = Degrees(gyro.Transform.Rotation, tilt);
        _world.StepFor(2f);

        // The camera starts 30 degrees away and covers a fifth, 6 degrees, in its first frame,
        // leaving 24. At that rate about 26 frames bring the rest under 0.1 degree.
        Assert.Equal(24f, first, 1);
        Assert.True(Degrees(gyro.Transform.Rotation, tilt) < 0.1f);
        // The test has not switched the sensor on itself: the gyro does so while enabled and
        // releases it when disabled.
        Assert.True(_input.AttitudeEnabled);
        gyro.Enabled = false;
        Assert.False(_input.AttitudeEnabled);
    }

    [Fact]
    public void Without_a_sensor_the_camera_stays_where_it_looks()
    {
        var gyro = new Entity("Camera").AddComponent<Gyro>();
        var start = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);
        gyro.Transform.Rotation = start;

        _world.StepFor(1f);

        Assert.Equal(start, gyro.Transform.Rotation);
    }

    [Theory]
    [InlineData(20f, 10f)]
    [InlineData(-75f, -30f)]
    [InlineData(170f, 5f)]
    public void Calibrating_the_heading_alone_takes_out_the_turn_and_leaves_the_tilt(float yaw, float pitch)
    {
        var gyro = HeldAt(yaw, pitch);

        gyro.UpdateCalibration(true);
        gyro.RecalculateReferenceRotation();

        // With yaw 20 and pitch 10, applying the reference to the reading and converting it must
        // leave just the 10 degree turn about X.
        var left = Gyro.ConvertRotation(gyro.referenceRotation * _input.Attitude);
        Assert.True(Degrees(left, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f)) < 0.1f);
    }

    [Fact]
    public void Calibrating_the_whole_attitude_takes_the_sensor_as_it_is()
    {
        var gyro = HeldAt(20f, 10f);

        gyro.UpdateCalibration(false);
        gyro.RecalculateReferenceRotation();

        Assert.Equal(_input.Attitude, gyro.calibration);
        Assert.Equal(Quaternion.Inverse(gyro.baseIdentity) * Quaternion.Inverse(_input.Attitude), gyro.referenceRotation);
    }

    /// <summary>A gyro whose sensor reads a phone held upright, turned by <paramref name="yaw"/> and tilted by <paramref name="pitch"/> degrees.</summary>
    private Gyro HeldAt(float yaw, float pitch)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        _input.AttitudeAvailable = true;
        // The sensor is switched on by hand because the reading is reported before a gyro exists
        // to do it.
        _input.AttitudeEnabled = true;
        _input.ReportAttitude(s_upright * Gyro.ConvertRotation(rotation));
        _world.Step(1f / 60f);
        return new Entity("Camera").AddComponent<Gyro>();
    }

    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;
}
