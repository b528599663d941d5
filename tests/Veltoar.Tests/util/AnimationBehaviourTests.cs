/*
 * Drives the alpha animation and the event trigger through a real World and checks what they leave
 * on an Image or report to listeners. Playback tests advance the world in fixed sixtieths of a
 * second, so elapsed time is an exact frame count, while the jump and trigger tests act at once
 * without stepping.
 */
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class AnimationBehaviourTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void At_double_speed_the_default_curve_peaks_and_ends_invisible_after_half_a_second()
    {
        var entity = new Entity("glow");
        var image = entity.AddComponent<Image>();
        var animation = entity.AddComponent<AlphaAnimation>();
        animation.Speed = 2f;
        // Runs a frame before Play to show that the image starts out invisible and that nothing
        // plays by itself.
        Step(1);
        Assert.Equal(0f, image.Color.A);

        animation.Play();
        // One frame for the start plus 15 at double speed gives 15/60 × 2 = 0.5 of the curve, its
        // peak; 15 more reach 1.0, its end.
        Step(16); // the first frame applies the curve's start
        Assert.Equal(1f, image.Color.A, 3);
        Step(15);

        Assert.Equal(0f, image.Color.A, 3);
        Assert.False(animation.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    public void Jumping_to_a_share_of_the_curve_sets_its_alpha(float share, float alpha)
    {
        var entity = new Entity("glow");
        var image = entity.AddComponent<Image>();
        var animation = entity.AddComponent<AlphaAnimation>();

        animation.JumpToTimeScaled(share);

        Assert.Equal(alpha, image.Color.A, 4);
    }

    [Fact]
    public void An_animation_event_fires_the_first_entry_of_its_name_and_an_unknown_one_is_logged()
    {
        var trigger = new Entity("events").AddComponent<AnimationEventTrigger>();
        var fired = new List<string>();
        var first = new AnimationEventEntry { name = "open" };
        var second = new AnimationEventEntry { name = "open" };
        first.OnTrigger.AddListener(() => fired.Add("first"));
        second.OnTrigger.AddListener(() => fired.Add("second"));
        // Both entries share a name, so list order alone decides which one fires.
        trigger.Events = [first, second];
        using var capture = LogCapture.Start();

        trigger.Trigger("open");
        trigger.Trigger("close");

        Assert.Equal(["first"], fired);
        Assert.True(capture.Contains("Could not find animation event matching name \"close\""));
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Step(1f / 60f);
        }
    }
}
