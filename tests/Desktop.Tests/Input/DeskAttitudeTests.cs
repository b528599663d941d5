/*
 * Reports desk camera poses as attitude readings in a windowless world and compares where a camera
 * with a Gyro ends up looking. Desk converts a yaw and pitch, reports the reading and steps one
 * frame. The starting pose goes in before the Gyro is added, because the camera's turn is counted
 * from that heading.
 */
using System.Numerics;
using Veltoar.Desktop.Input;
using Veltoar.Engine;
using Veltoar.Engine.Input;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Input;

/// <summary>The desk camera's turn as the attitude sensor: a camera that carries a gyro turns as the desk camera turns, from its own heading.</summary>
public sealed class DeskAttitudeTests : IDisposable
{
    private readonly World _world = new();
    private readonly InputState _input;

    public DeskAttitudeTests()
    {
        _input = InputState.Install(_world);
        _input.AttitudeAvailable = true;
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 30f, 0f, 0f)]
    [InlineData(40f, 0f, 65f, 0f, 0f)]
    [InlineData(0f, 20f, 0f, 35f, 0f)]
    [InlineData(-60f, 10f, -90f, -25f, 0f)]
    [InlineData(10f, 0f, 40f, 15f, 90f)]
    public void The_gyro_camera_takes_the_desk_cameras_tilt_and_its_turn_since_the_gyro_started(float startYaw, float startPitch, float yaw, float pitch, float cameraYaw)
    {
        Desk(startYaw, startPitch);
        var camera = new Entity("AR camera");
        camera.Transform.Rotation = Rotation(cameraYaw, 0f);
        camera.AddComponent<Gyro>();

        Desk(yaw, pitch);
        // Two seconds of world time let the camera arrive at its new direction before it is
        // measured.
        _world.StepFor(2f);

        // Yaw is relative and pitch absolute: in the last row 90 + 40 - 10 gives a heading of 120
        // degrees, while the pitch is simply 15.
        var expected = Rotation(cameraYaw + yaw - startYaw, pitch);
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        var wanted = Vector3.Transform(Vector3.UnitZ, expected);
        // Only the viewing direction is compared, so a roll about it would go unnoticed.
        Assert.True(Vector3.Distance(forward, wanted) < 0.002f, $"looks along {forward}, not {wanted}");
    }

    private static Quaternion Rotation(float yaw, float pitch) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);

    private void Desk(float yaw, float pitch)
    {
        _input.ReportAttitude(DeskAttitude.From(Rotation(yaw, pitch)));
        _world.Step(1f / 60f);
    }
}
