/*
 * Walks an AudioLoop through its layers: initial, transition in, loop in, loop main, transition
 * out and back to initial. Each layer is a separate source with a one-second clip, and the tests
 * compare the names of the sources playing at chosen moments. Timing matters, since a following
 * layer starts before the clip ahead of it has run out.
 */
using Veltoar.Engine.Audio;

namespace VeltoAR.Tests;

public sealed class AudioLoopTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_layers_follow_in_order_in_and_back_out()
    {
        var loop = Loop();
        Step(0.2f);
        Assert.Equal(["initial"], Playing(loop));

        loop.DoTransitionIn();
        Step(0.1f);
        Assert.Equal(["transition in"], Playing(loop));
        // About 0.8 s into the one-second transition the state has already moved on, so the two
        // layers may overlap here.
        Step(0.7f);
        Assert.Equal(AudioLoopState.LoopIn, loop.State);
        Assert.Contains("loop in", Playing(loop));
        Step(1f);
        Assert.Equal(AudioLoopState.LoopMain, loop.State);
        // Leaves the transition source out of the comparison, so whether it still sounds is not
        // tested.
        Assert.Equal(["loop main"], Playing(loop).Where(n => n != "transition in"));

        loop.DoTransitionOut();
        Step(0.1f);
        Assert.Equal(["transition out"], Playing(loop).Where(n => n != "transition in"));
        Step(0.7f);

        Assert.Equal(AudioLoopState.Initial, loop.State);
        Assert.Contains("initial", Playing(loop));
        // Source() never sets Loop, so this checks the flag without the test having prepared it.
        Assert.True(loop.InitialLoop!.Loop);
    }

    [Fact]
    public void Unpausing_resumes_only_what_was_paused()
    {
        var loop = Loop();
        // Nothing is paused yet, so this call must not start any of the silent layers.
        loop.UnPauseActive();
        Step(0.1f);

        loop.PauseActive();
        Assert.Empty(Playing(loop));
        loop.UnPauseActive();

        Assert.Equal(["initial"], Playing(loop));
    }

    private static List<string> Playing(AudioLoop loop) =>
        new[] { loop.InitialLoop, loop.TransitionIn, loop.LoopIn, loop.LoopMain, loop.TransitionOut }
            .Where(s => s!.IsPlaying).Select(s => s!.Entity.Name).ToList();

    private AudioLoop Loop()
    {
        var entity = new Entity("music");
        // Activated only once all five sources are assigned, so the loop never wakes with missing
        // layers.
        entity.SetActive(false);
        var loop = entity.AddComponent<AudioLoop>();
        loop.InitialLoop = Source("initial");
        loop.TransitionIn = Source("transition in");
        loop.LoopIn = Source("loop in");
        loop.LoopMain = Source("loop main");
        loop.TransitionOut = Source("transition out");
        entity.SetActive(true);
        return loop;
    }

    private static AudioSource Source(string name)
    {
        var source = new Entity(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.FromSamples(name, new float[1000], 1, 1000);
        return source;
    }

    private void Step(float seconds)
    {
        // Runs whole frames until the summed time reaches the request, so it may overshoot by up
        // to about a frame.
        for (var t = 0f; t < seconds; t += Frame)
        {
            _world.Step(Frame);
        }
    }
}
