/*
 * Checks the mixer's volume arithmetic and the playback state of AudioSource. Mixer tests set
 * decibels on groups, directly or through exposed names, and read the resulting gain. Source tests
 * step the world to move the playback clock, using the silent device that the world provides by
 * default. One test registers a VoiceRecorder in its place, to see the exact calls a source makes
 * on its voice.
 */
using Veltoar.Engine.Audio;

namespace Veltoar.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Exposed_parameters_set_their_channel_and_unknown_names_change_nothing()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("Sfx");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("SfxVolume", sfx);

        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        Assert.True(mixer.GetFloat("MusicVolume", out var musicVolume));
        Assert.Equal(-80f, musicVolume);
        // Plain conversion of −80 dB gives 0.0001, but the expected gain is exactly 0, so −80
        // counts as silence.
        Assert.Equal(0f, music.Gain);
        Assert.Equal(1f, sfx.Gain);

        Assert.False(mixer.SetFloat("Volume", -20f));
        Assert.False(mixer.GetFloat("Volume", out _));
        // NaN is refused even for a known name, and the gain stays at 1.
        Assert.False(mixer.SetFloat("SfxVolume", float.NaN));
        Assert.Equal(1f, sfx.Gain);

        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(1f, music.Gain);
    }

    /// <summary>
    /// Gain is 10^(dB / 20), and a parent's gain multiplies its child's: −6.0206 dB is 0.5, so
    /// setting it on both gives 0.5 × 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-20f, 0f, 0.1f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(-100f, 0f, 0f)]
    public void A_channel_gain_combines_its_decibels_with_its_parents(float master, float channel, float gain)
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.Master.VolumeDecibels = master;
        music.VolumeDecibels = channel;

        Assert.Equal(gain, music.Gain, 3);
    }

    [Fact]
    public void A_source_keeps_its_clock_loops_and_stops_at_the_end_with_the_silent_device()
    {
        // 44100 samples in one channel at 44100 Hz last one second, so 1.5 s of looping leaves the
        // clock at 0.5.
        var clip = AudioClip.FromSamples("Beep", new float[44100], 1, 44100);
        var source = new Entity("Speaker").AddComponent<AudioSource>();
        Assert.False(source.IsPlaying);
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        _world.StepFor(1.5f, 0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5, source.Time, 3);

        source.Pause();
        _world.StepFor(1f, 0.25f);
        Assert.Equal(0.5, source.Time, 3);
        source.UnPause();
        // With looping off, the remaining 0.5 s takes the clock to the end, where the source stops
        // and its time returns to 0.
        source.Loop = false;
        _world.StepFor(0.5f, 0.25f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        var device = Assert.IsType<SilentAudioDevice>(_world.Services.Get<IAudioDevice>());
        Assert.False(device.IsAvailable);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        var entity = new Entity("Music");
        // The entity is switched off first so that the source has its clip by the time it is
        // enabled; a source without a clip does not start.
        entity.SetActive(false);
        var source = entity.AddComponent<AudioSource>();
        source.Clip = AudioClip.FromStream("Theme", "theme.ogg", 30);

        entity.SetActive(true);
        Assert.True(source.IsPlaying);
        entity.SetActive(false);
        Assert.False(source.IsPlaying);

        source.Clip = null;
        entity.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_device_voice_follows_play_seek_pause_volume_and_a_new_clip()
    {
        var device = new VoiceRecorder();
        // The device is registered before Play, so that the voice is created on it.
        _world.Services.Register<IAudioDevice>(device);
        var source = new Entity("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromStream("Theme", "theme.ogg", 30);
        source.Play();
        source.Pause();
        source.Time = 12;
        source.UnPause();
        source.Volume = 0.5f;
        _world.Step(1 / 60f);
        source.Clip = AudioClip.FromStream("Other", "other.ogg", 5);
        EngineObject.Destroy(source.Entity);
        _world.Step(1 / 60f);

        // Seeking while paused makes UnPause send "play 12" rather than "resume", since the voice
        // has to start from a new position. "Other" gets no voice because it is never played, and
        // swapping the clip and destroying the entity add only one stop and one dispose between
        // them.
        Assert.Equal(
            ["voice Theme", "loop False", "volume 1", "play 0", "pause", "play 12", "volume 0.5", "stop", "dispose"],
            device.Journal);
    }

    [Fact]
    public void A_source_hears_its_volume_through_the_mixer_channel()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx");
        mixer.ExposeVolume("SfxVolume", sfx);
        var source = new Entity("Click").AddComponent<AudioSource>();
        source.OutputGroup = sfx;
        source.Volume = 2f;
        // A volume of 2 does not amplify: the effective gain tops out at 1.
        Assert.Equal(1f, source.EffectiveGain);

        source.Volume = 0.5f;
        mixer.SetFloat("SfxVolume", -80f);
        Assert.Equal(0f, source.EffectiveGain);
        mixer.SetFloat("SfxVolume", 0f);
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveGain);
    }
}
