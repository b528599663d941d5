/*
 * Drives InputState through its Report methods and reads the outcome through the static Input
 * facade, aliased here because its name equals its namespace's last part. Reports only become
 * visible when the world steps, so each test reports, steps a frame and then reads. The Frame and
 * Read helpers do the step themselves and turn the visible state into short strings, which lets a
 * test compare a whole sequence of frames at once.
 */
using System.Numerics;
using Veltoar.Engine.Input;
using InputFacade = Veltoar.Engine.Input.Input;

namespace Veltoar.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly World _world = new();
    private readonly InputState _input;

    /// <summary>
    /// Installing ties the state to this test's world, so stepping that world is what advances the
    /// input.
    /// </summary>
    public InputStateTests() => _input = InputState.Install(_world);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_touch_goes_through_its_phases_one_frame_at_a_time()
    {
        var phases = new List<string>();
        _input.ReportTouchDown(3, new Vector2(10f, 10f));
        Frame(phases);
        Frame(phases);
        _input.ReportTouchMove(3, new Vector2(14f, 13f));
        Frame(phases);
        _input.ReportTouchUp(3, new Vector2(20f, 13f));
        Frame(phases);
        Frame(phases);

        // Deltas are per frame, not from the start: 10,10 to 14,13 gives 4,3, and lifting at 20,13
        // gives 6,0. Ended lasts one frame, after which the touch is gone.
        Assert.Equal(["Began 0,0", "Stationary 0,0", "Moved 4,3", "Ended 6,0", "none"], phases);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_begins_and_ends_and_a_cancel_is_reported()
    {
        var phases = new List<string>();
        _input.ReportTouchDown(1, new Vector2(5f, 5f));
        _input.ReportTouchUp(1, new Vector2(5f, 5f));
        _input.ReportTouchDown(2, new Vector2(50f, 50f));
        Frame(phases);
        _input.ReportTouchCancel(2);
        Frame(phases);
        Frame(phases);

        // The first frame holds both touches as Began, even though touch 1 was already lifted. Its
        // Ended is held back to the second frame, beside touch 2's Canceled.
        Assert.Equal(["Began 0,0", "Began 0,0", "Ended 0,0", "Canceled 0,0", "none"], phases);
    }

    [Fact]
    public void Keys_are_down_held_and_up_on_their_frames_whatever_the_case_of_their_names()
    {
        var seen = new List<string>();
        _input.ReportKey("Escape", true);
        seen.Add(Read());
        seen.Add(Read());
        _input.ReportKey("Escape", false);
        seen.Add(Read());
        seen.Add(Read());

        // A press and release within one frame shows as a press, then a release on the next frame.
        _input.ReportKey("escape", true);
        _input.ReportKey("escape", false);
        seen.Add(Read());
        seen.Add(Read());

        // The press frame is both down and held, while the release frame is up and no longer held.
        Assert.Equal(["down held", "held", "up", "", "down held", "up"], seen);
    }

    [Fact]
    public void The_mouse_reports_position_delta_buttons_and_wheel_per_frame()
    {
        _input.ReportMousePosition(new Vector2(100f, 100f));
        // This step makes 100,100 the previous position, from which the next frame's delta of
        // 30,-10 is measured.
        _world.Step(1 / 60f);
        _input.ReportMousePosition(new Vector2(130f, 90f));
        _input.ReportMouseButton(1, true);
        _input.ReportScroll(new Vector2(0f, 1f));
        _input.ReportScroll(new Vector2(0f, 2f));
        _world.Step(1 / 60f);

        Assert.Equal(new Vector2(30f, -10f), InputFacade.MouseDelta);
        Assert.True(InputFacade.GetMouseButtonDown(1));
        Assert.False(InputFacade.GetMouseButton(0));
        Assert.False(InputFacade.GetMouseButton(7));
        // Wheel reports within a frame add up, 1 + 2 = 3, and the next step starts again from
        // zero.
        Assert.Equal(new Vector2(0f, 3f), InputFacade.MouseScrollDelta);

        _world.Step(1 / 60f);
        Assert.Equal(Vector2.Zero, InputFacade.MouseScrollDelta);
        Assert.True(InputFacade.GetMouseButton(1));
        Assert.False(InputFacade.GetMouseButtonDown(1));
    }

    [Fact]
    public void The_attitude_reads_identity_until_the_sensor_is_switched_on()
    {
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        _input.ReportAttitude(tilted);
        _world.Step(1 / 60f);
        Assert.Equal(Quaternion.Identity, InputFacade.Attitude);

        InputFacade.AttitudeEnabled = true;
        // The tilt reported while the sensor was off is not sent again, so the state must have
        // kept it.
        _world.Step(1 / 60f);
        Assert.Equal(tilted, InputFacade.Attitude);
    }

    [Fact]
    public void Installing_twice_keeps_one_frame_advance_and_runs_the_latest_poll()
    {
        var polls = new List<string>();
        InputState.Install(_world, _ => polls.Add("first"));
        InputState.Install(_world, state =>
        {
            polls.Add("second");
            state.ReportKey(KeyNames.Space, true);
        });

        _world.Step(1 / 60f);

        Assert.Equal(["second"], polls);
        // The key reported by the poll is down in the same step, so the poll has to run before
        // that frame's input is published.
        Assert.True(InputFacade.GetKeyDown(KeyNames.Space));
    }

    /// <summary>
    /// Steps one frame, then adds an entry per touch, or "none", so an empty frame still shows in
    /// the list.
    /// </summary>
    private void Frame(List<string> phases)
    {
        _world.Step(1 / 60f);
        if (InputFacade.TouchCount == 0)
        {
            phases.Add("none");
        }

        foreach (var touch in InputFacade.Touches)
        {
            phases.Add($"{touch.Phase} {touch.DeltaPosition.X},{touch.DeltaPosition.Y}");
        }
    }

    /// <summary>
    /// Steps before reading, so each call uses up a frame; the result is empty when the key is
    /// idle.
    /// </summary>
    private string Read()
    {
        _world.Step(1 / 60f);
        var parts = new List<string>();
        if (InputFacade.GetKeyDown(KeyNames.Escape))
        {
            parts.Add("down");
        }

        if (InputFacade.GetKey(KeyNames.Escape))
        {
            parts.Add("held");
        }

        if (InputFacade.GetKeyUp(KeyNames.Escape))
        {
            parts.Add("up");
        }

        return string.Join(' ', parts);
    }
}
