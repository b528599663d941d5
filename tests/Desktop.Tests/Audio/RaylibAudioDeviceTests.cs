/*
 * Opens whatever audio device the machine offers, registers it in a world and drives two sources
 * through twenty frames: one loops a generated tone, the other streams from a path that does not
 * exist. The device is disposed in the finally block, ahead of the world and the log capture.
 */
using Veltoar.Desktop.Audio;
using Veltoar.Engine;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Logging;

namespace Veltoar.Desktop.Tests.Audio;

/// <summary>The real audio device where there is one, silence where there is none (CI); either way nothing fails.</summary>
public sealed class RaylibAudioDeviceTests
{
    [Fact]
    public void Sources_play_pause_loop_and_stop_through_whatever_device_opens()
    {
        using var capture = LogCapture.Start();
        using var world = new World();
        var device = RaylibAudioDevice.Open();
        try
        {
            world.Services.Register(device);
            // The capture starts before Open, so it sees the silent line: once when Open falls
            // back to silence, not at all when a real device opened.
            Assert.Equal(device is SilentAudioDevice ? 1 : 0, capture.Count(RaylibAudioDevice.SilentLine));

            // A tenth of a second of a quiet tone, and a stream whose file is missing.
            var samples = new float[4410 * 2];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = 0.01f * MathF.Sin(i * 0.05f);
            }

            var tone = new Entity("Tone").AddComponent<AudioSource>();
            tone.Clip = AudioClip.FromSamples("tone", samples, 2, 44100);
            // Twenty frames cover a third of a second of world time, over three times the clip's
            // length, so the tone must loop to be still playing at the end.
            tone.Loop = true;
            var stream = new Entity("Stream").AddComponent<AudioSource>();
            stream.Clip = AudioClip.FromStream("missing", Path.Combine(Path.GetTempPath(), "no-such-veltoar-clip.ogg"), 3.0);

            tone.Play();
            stream.Play();
            for (var frame = 0; frame < 20; frame++)
            {
                (device as RaylibAudioDevice)?.Update();
                world.Step(1f / 60f);
                if (frame == 5)
                {
                    // The pause falls after frame 5's step and its end after frame 8's, so three
                    // steps run with the tone paused.
                    tone.Pause();
                }
                else if (frame == 8)
                {
                    tone.UnPause();
                }
            }

            Assert.True(tone.IsPlaying);
            tone.Stop();
            stream.Stop();
            Assert.False(tone.IsPlaying);
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }
}
