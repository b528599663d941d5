/*
 * Checks the scan line's sweep, size and visibility against the main camera of a RecognitionWorld.
 * The tests switch the line with ShowScanLine and then step the world, because the line is placed,
 * scaled and shown as frames run. Expected sizes are worked out from the camera's own values, so
 * they follow its settings.
 */
namespace VeltoAR.Tests;

public sealed class ScanLineTests : IDisposable
{
    private readonly RecognitionWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Half the visible height at 1.02 times the near plane distance. Dividing by 360 turns degrees
    /// into radians and halves the angle in one go: a field of view of 60 gives the tangent of 30
    /// degrees.
    /// </summary>
    private float HalfHeight => _world.Camera.NearClipPlane * 1.02f * MathF.Tan(_world.Camera.FieldOfView * MathF.PI / 360f);

    [Fact]
    public void A_sweep_starts_at_the_top_reaches_the_bottom_after_its_duration_and_then_sweeps_back_up()
    {
        _world.Line.ShowScanLine(true);
        _world.Step();
        var start = _world.Line.Transform.LocalPosition;

        _world.StepSeconds(4f);
        var bottom = _world.Line.Transform.LocalPosition.Y;
        // A sweep takes 4 seconds, so one more second covers a quarter of the way back up: -H + 2H
        // / 4 = -H / 2.
        _world.StepSeconds(1f);
        var after = _world.Line.Transform.LocalPosition.Y;

        Assert.Equal(HalfHeight, start.Y, 1e-4f);
        Assert.Equal(_world.Camera.NearClipPlane * 1.02f, start.Z, 1e-5f);
        Assert.Equal(-HalfHeight, bottom, 1e-2f);
        Assert.False(_world.Line.mMovingDown);
        Assert.Equal(-HalfHeight / 2f, after, 1e-2f);
    }

    [Fact]
    public void The_bar_is_a_little_wider_than_the_view_and_a_thirty_second_of_that_high()
    {
        _world.Line.ShowScanLine(true);
        _world.Step();

        var scale = _world.Line.Transform.LocalScale;
        var width = (float)_world.Camera.PixelWidth / _world.Camera.PixelHeight * 2f * HalfHeight * 1.1f;
        Assert.Equal(width, scale.X, 1e-4f);
        Assert.Equal(width / 32f, scale.Y, 1e-5f);
    }

    [Fact]
    public void The_renderer_follows_the_on_state_and_switching_on_again_keeps_the_sweep()
    {
        _world.Line.ShowScanLine(true);
        _world.StepSeconds(1f);
        var shown = _world.LineRenderer.Enabled;

        // Switching on a line that is already on must not restart it: about one second has passed,
        // and a restart would put mTime back below the 0.9 checked.
        _world.Line.ShowScanLine(true);
        var time = _world.Line.mTime;
        _world.Line.ShowScanLine(false);
        _world.Step();

        Assert.True(shown);
        Assert.True(time > 0.9f);
        Assert.False(_world.LineRenderer.Enabled);
    }

    [Fact]
    public void Without_a_main_camera_the_renderer_is_left_as_it_is()
    {
        _world.Camera.Entity.Tag = Entity.UntaggedTag;
        // Set by hand to the opposite of the on state, so a frame that still updated the renderer
        // would be noticed.
        _world.LineRenderer.Enabled = false;

        _world.Line.ShowScanLine(true);
        _world.Step();

        Assert.False(_world.LineRenderer.Enabled);
    }
}
