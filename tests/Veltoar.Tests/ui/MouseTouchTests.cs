/*
 * Feeds raw mouse or finger reports into the InputState of a fresh World, steps that world one
 * frame at a time, and then checks MouseTouch's static properties and double-tap event. The
 * seconds given to each step are the test's clock, so the gap between two releases is the sum of
 * the steps between them. MouseTouch keeps its state in statics, so they are reset before the
 * input is installed and again after the world is disposed.
 */
using System.Globalization;
using Veltoar.Engine.Input;

namespace VeltoAR.Tests;

/// <summary>The primary pointer's taps, double taps, drags and consumed releases, on a manual clock.</summary>
public sealed class MouseTouchTests : IDisposable
{
    /// <summary>
    /// A gap passed to Tap must be longer than this, or the release step would get zero or negative
    /// time; the smallest one used, 0.1, leaves 0.05 s.
    /// </summary>
    private const float PressSeconds = 0.05f;

    private readonly World _world = new();
    private readonly InputState _input;
    private int _doubleTaps;

    public MouseTouchTests()
    {
        MouseTouch.ResetStatics();
        _input = InputState.Install(_world);
        MouseTouch.Load();
        MouseTouch.onDoubleTap += () => _doubleTaps++;
        _world.Step(1f / 60f);
    }

    public void Dispose()
    {
        _world.Dispose();
        MouseTouch.ResetStatics();
    }

    /// <summary>
    /// Each word is one tap, released that many seconds after the previous release (the first one after start-up);
    /// "c" before it means a gesture consumed that tap's release.
    /// </summary>
    [Theory]
    [InlineData("0.1", 0)]
    [InlineData("0.1 0.2", 1)]
    [InlineData("0.1 0.25", 1)]
    [InlineData("0.1 0.31", 0)]
    [InlineData("0.1 1", 0)]
    [InlineData("0.1 0.2 0.2", 1)]
    [InlineData("0.1 0.2 0.2 0.2", 2)]
    [InlineData("0.1 0.5 0.2", 1)]
    [InlineData("0.1 c0.1 0.15", 1)]
    [InlineData("0.1 c0.1", 0)]
    [InlineData("0.1 c0.1 0.25", 0)]
    [InlineData("c0.1 0.1 0.2", 1)]
    public void Two_counted_releases_close_enough_make_a_double_tap(string taps, int doubleTaps)
    {
        // A gap of 0.25 s still pairs and 0.31 s does not. A release used in a pair cannot open
        // the next, so three quick taps give 1 and four give 2. A consumed release is skipped
        // without breaking the pair around it: "0.1 c0.1 0.15" leaves 0.1 + 0.15 = 0.25 s between
        // counted releases and gives 1, while "0.1 c0.1 0.25" leaves 0.35 s and gives 0.
        foreach (var word in taps.Split(' '))
        {
            if (word.StartsWith('c'))
            {
                // Called before the press, so the mark must last through the press frame until
                // this tap's release.
                MouseTouch.Consume();
            }

            Tap(float.Parse(word.TrimStart('c'), CultureInfo.InvariantCulture));
        }

        Assert.Equal(doubleTaps, _doubleTaps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_moves_through_the_phases_and_reports_its_movement_in_pixels_and_screen_shares(bool finger)
    {
        var seen = new List<string>();
        void Frame(Action report)
        {
            report();
            _world.Step(1f / 60f);
            seen.Add($"{MouseTouch.phase} {MouseTouch.position.X:0},{MouseTouch.position.Y:0} d{MouseTouch.deltaPosition.X:0},{MouseTouch.deltaPosition.Y:0} n{MouseTouch.normalDeltaPosition.X:0.###},{MouseTouch.normalDeltaPosition.Y:0.###} {(MouseTouch.mouseWasDown ? "down" : "up")}");
        }

        Frame(() => Pointer(finger, new Vector2(100f, 100f), TouchPhase.Began));
        Frame(() => Pointer(finger, new Vector2(228f, 172f), TouchPhase.Moved));
        Frame(() => Pointer(finger, new Vector2(228f, 172f), TouchPhase.Stationary));
        Frame(() => Pointer(finger, new Vector2(228f, 172f), TouchPhase.Ended));
        Frame(() => { });
        Frame(() => { });

        // The shares are parts of a 1280 by 720 screen: 128 / 1280 = 0.1 and 72 / 720 = 0.1. The
        // first movement counts from 0,0. The pointer still reads as down in the frame that first
        // reports Ended, and up from the next frame on.
        Assert.Equal(
            [
                "Began 100,100 d100,100 n0.078,0.139 down",
                "Moved 228,172 d128,72 n0.1,0.1 down",
                "Stationary 228,172 d0,0 n0,0 down",
                "Ended 228,172 d0,0 n0,0 down",
                "Ended 228,172 d0,0 n0,0 up",
                "Ended 228,172 d0,0 n0,0 up",
            ],
            seen);
    }

    [Fact]
    public void A_second_instance_removes_itself_and_the_first_survives_scene_changes()
    {
        var first = MouseTouch.Load();
        var second = new Entity("another").AddComponent<MouseTouch>();
        _world.Scenes.Register("Next", _ => { });
        _world.Scenes.Load("Next");
        _world.Step(1f / 60f);

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(first, MouseTouch.Load());
    }

    private void Pointer(bool finger, Vector2 at, TouchPhase phase)
    {
        if (!finger)
        {
            _input.ReportMousePosition(at);
            if (phase is TouchPhase.Began or TouchPhase.Ended)
            {
                _input.ReportMouseButton(0, phase == TouchPhase.Began);
            }

            return;
        }

        switch (phase)
        {
            case TouchPhase.Began:
                _input.ReportTouchDown(0, at);
                break;
            case TouchPhase.Ended:
                _input.ReportTouchUp(0, at);
                break;
            default:
                // Moved and Stationary send the same report; only an unchanged position makes the
                // phase Stationary.
                _input.ReportTouchMove(0, at);
                break;
        }
    }

    /// <summary>A press, then its release <paramref name="sinceLastRelease"/> seconds after the previous frame's release.</summary>
    private void Tap(float sinceLastRelease)
    {
        _input.ReportMouseButton(0, true);
        _world.Step(PressSeconds);
        _input.ReportMouseButton(0, false);
        _world.Step(sinceLastRelease - PressSeconds);
    }
}
