/*
 * Drives PinchGesture frame by frame against a bare InputState, without a world or a window. Frame
 * passes the wheel and mouse to the gesture and then begins the input frame, so each assertion
 * reads the touches that the call just made produced. A wheel pinch lifts by itself after idle
 * frames, while a right drag lasts as long as the button is held.
 */
using System.Numerics;
using Veltoar.Desktop.Input;
using Veltoar.Engine.Input;

namespace Veltoar.Desktop.Tests.Input;

public sealed class PinchGestureTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>
    /// The first two rows fit 20 pixels a notch about a rest spread of 200; fifty notches inward
    /// would go below zero, so the spread stops at 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 220f)]
    [InlineData(-2f, 160f)]
    [InlineData(-50f, 10f)]
    public void A_wheel_notch_lands_two_simulated_fingers_about_the_centre_spreads_them_and_lifts_when_still(float wheel, float spread)
    {
        var state = new InputState();
        var pinch = new PinchGesture();

        // The fingers land at the rest spread, and the notch shows only in the next frame, so the
        // touches begin before they move.
        Frame(state, pinch, wheel);
        Assert.Equal(2, state.TouchCount);
        Assert.All(state.Touches, touch => Assert.Equal((TouchPhase.Began, TouchType.Simulated), (touch.Phase, touch.Type)));
        Assert.Equal(Centre, (state.GetTouch(0).Position + state.GetTouch(1).Position) / 2f);
        Assert.Equal(PinchGesture.RestSpread, Distance(state));

        Frame(state, pinch, 0f);
        Assert.All(state.Touches, touch => Assert.Equal(TouchPhase.Moved, touch.Phase));
        Assert.Equal(spread, Distance(state), 3);
        Assert.Equal(Centre, (state.GetTouch(0).Position + state.GetTouch(1).Position) / 2f);

        // Counting starts at 1 because the frame after this loop is the last idle one, in which
        // the fingers lift.
        for (var still = 1; still < PinchGesture.IdleFramesBeforeLift; still++)
        {
            Frame(state, pinch, 0f);
            Assert.All(state.Touches, touch => Assert.Equal(TouchPhase.Stationary, touch.Phase));
        }

        Frame(state, pinch, 0f);
        Assert.All(state.Touches, touch => Assert.Equal(TouchPhase.Ended, touch.Phase));
        Frame(state, pinch, 0f);
        Assert.Equal(0, state.TouchCount);
        Assert.False(pinch.IsActive);
    }

    [Fact]
    public void A_right_drag_spreads_by_its_movement_holds_while_still_and_lifts_on_release()
    {
        var state = new InputState();
        var pinch = new PinchGesture();
        var mouse = new Vector2(100f, 100f);

        Frame(state, pinch, 0f, rightHeld: true, mouse);
        Assert.Equal(2, state.TouchCount);
        Frame(state, pinch, 0f, rightHeld: true, mouse + new Vector2(30f, 20f));
        // The movement counts as the sum of both axes, 30 + 20 = 50, not as the straight distance
        // of about 36.
        Assert.Equal(PinchGesture.RestSpread + 50f, Distance(state), 3);

        // This waits longer than a wheel pinch would last, to show that the held button keeps the
        // fingers down.
        for (var still = 0; still < PinchGesture.IdleFramesBeforeLift + 2; still++)
        {
            Frame(state, pinch, 0f, rightHeld: true, mouse + new Vector2(30f, 20f));
        }

        Assert.All(state.Touches, touch => Assert.Equal(TouchPhase.Stationary, touch.Phase));
        Frame(state, pinch, 0f, rightHeld: false, mouse);
        Assert.All(state.Touches, touch => Assert.Equal(TouchPhase.Ended, touch.Phase));
    }

    private static void Frame(InputState state, PinchGesture pinch, float wheel, bool rightHeld = false, Vector2 mouse = default)
    {
        pinch.Update(state, Centre, wheel, rightHeld, mouse);
        state.BeginFrame();
    }

    private static float Distance(InputState state) => Vector2.Distance(state.GetTouch(0).Position, state.GetTouch(1).Position);
}
