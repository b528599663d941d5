/*
 * Checks the parts of the video controls that need no decoder: the remaining-time text, the drag
 * and glide of the 360 view, the conversion of the sensor's rotation, and the release of a
 * destroyed video by the screen and its bars. The view is driven by calling Step by hand, one call
 * per frame, so the speeds are exact.
 */
using Veltoar.Engine.Input;

namespace VeltoAR.Tests;

public sealed class VideoControlsTests
{
    /// <summary>
    /// 125.4 - 60 leaves 65.4 s, shown as 1 minute 5 with the fraction dropped. There is no hours
    /// field, so 3725 s gives 62 minutes.
    /// </summary>
    [Theory]
    [InlineData(125.4f, 60f, "-01:05")]
    [InlineData(10f, 0f, "-00:10")]
    [InlineData(3725f, 0f, "-62:05")]
    [InlineData(5f, 5f, "-00:00")]
    public void The_remaining_time_is_whole_minutes_and_seconds_left(float duration, float time, string expected) =>
        Assert.Equal(expected, GLTFVideoControls.RemainingTime(duration, time));

    [Fact]
    public void A_released_fast_drag_glides_limited_to_five_degrees_a_frame_and_slows_by_two_a_frame()
    {
        using var world = new World();
        var view = new Entity("Rig").AddComponent<ThreeSixtyController>();

        // A vertical move of 0.1 turns the view about X, at a speed of 20.
        view.Step(pointerDown: true, TouchPhase.Moved, new Vector2(0f, 0.1f));
        Assert.Equal(new Vector2(20f, 0f), view.touchVelocity);

        var speeds = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            view.Step(pointerDown: false, TouchPhase.Ended, Vector2.Zero);
            speeds.Add(view.touchVelocity.Length());
        }

        // The release cuts 20 to the limit of 5 and then takes off 2, giving 3, then 1; the next
        // step stops at 0 and does not turn negative.
        Assert.Equal([3f, 1f, 0f, 0f, 0f], speeds);
        // The offset adds up the drag frame and the glide frames: 20 + 3 + 1 = 24.
        Assert.Equal(20f + 3f + 1f, view.touchOffset.X);
    }

    [Fact]
    public void The_sensor_attitude_turns_into_the_engine_frame()
    {
        var q = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        // X and Y stay, while Z and W change sign.
        Assert.Equal(new Quaternion(0.1f, 0.2f, -0.3f, -0.9f), ThreeSixtyController.ConvertRotation(q));
    }

    [Fact]
    public void A_cleared_scene_video_is_let_go_by_the_screen_and_its_panels()
    {
        using var world = new World();
        var ui = new Entity("UI").AddComponent<UIManager>();
        ui.gltfControls = new Entity("Full-screen bar").AddComponent<GLTFVideoControls>();
        ui.threeSixtyVideoControls = new Entity("360 bar").AddComponent<GLTFVideoControls>();
        var scene = new Entity("Scene video");
        var controller = scene.AddComponent<GLTFVideoController>();
        world.Step(1f / 60f);
        ui.gltfVideoController = controller;
        ui.gltfControls.VideoController = controller;
        ui.threeSixtyVideoControls.VideoController = controller;

        EngineObject.Destroy(scene);
        world.Step(1f / 60f);

        // Assert.Null looks at the reference itself, so a reference to a destroyed object would
        // not pass.
        Assert.Null(ui.gltfVideoController);
        Assert.Null(ui.gltfControls.VideoController);
        Assert.Null(ui.threeSixtyVideoControls.VideoController);
    }
}
