/*
 * Checks the sound components against a mixer with a music and an sfx group, each with an exposed
 * volume. The constructor prepares the mixer, and Manager() then wires an AudioManager to it and
 * steps one frame so that its startup work is done before a test looks. Volumes are read back both
 * from the mixer and from Preferences, because muting changes the first and must leave the second
 * alone.
 */
using Veltoar.Engine.Audio;
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

public sealed class AudioBehaviourTests : IDisposable
{
    private readonly World _world = new();
    private readonly AudioMixer _mixer = new();
    private readonly AudioMixerGroup _music;
    private readonly AudioMixerGroup _sfx;

    public AudioBehaviourTests()
    {
        _music = _mixer.AddGroup("Music");
        _sfx = _mixer.AddGroup("Sfx");
        _mixer.ExposeVolume("MusicVolume", _music);
        _mixer.ExposeVolume("SfxVolume", _sfx);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The last row pins the on/off cut between its two values: -1 still counts as on, -1.5 as off.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f, "music off,sfx on")]
    [InlineData(0f, -80f, "music on,sfx off")]
    [InlineData(-1f, -1.5f, "music on,sfx off")]
    public void The_kept_volumes_are_set_at_start_and_told_as_on_or_off(float music, float sfx, string told)
    {
        // The volumes must be stored before Manager() runs, since its frame is when they are read
        // and announced.
        Preferences.SetFloat("MusicVolume", music);
        Preferences.SetFloat("SfxVolume", sfx);

        var (_, heard) = Manager();

        Assert.Equal(told, string.Join(',', heard));
        Assert.Equal((music, sfx), (Param("MusicVolume"), Param("SfxVolume")));
    }

    [Fact]
    public void Switches_keep_their_volume_and_muting_restores_the_kept_volumes_not_zero()
    {
        var (manager, heard) = Manager();
        heard.Clear();

        manager.SetMusicActive(false);
        AudioManager.MuteSources();
        Assert.Equal((-80f, -80f), (Param("MusicVolume"), Param("SfxVolume")));
        AudioManager.UnmuteSources();

        // Music returns to -80 because it was switched off before the mute; unmuting goes back to
        // the kept values, not to full volume.
        Assert.Equal((-80f, 0f), (Param("MusicVolume"), Param("SfxVolume")));
        Assert.Equal(-80f, Preferences.GetFloat("MusicVolume"));
        Assert.Equal(0f, Preferences.GetFloat("SfxVolume"));
        manager.SetSfxActive(true);
        // Muting and unmuting raise no events, so only the two explicit switches are heard.
        Assert.Equal(["music off", "sfx on"], heard);
    }

    [Theory]
    [InlineData(eAudioType.Music, "Music")]
    [InlineData(eAudioType.SFX, "Sfx")]
    public void A_typed_source_plays_through_its_channel(eAudioType type, string channel)
    {
        Manager();
        var entity = new Entity("sound");
        // Keeps the entity inactive until Type is set, so the component wakes with the right
        // channel.
        entity.SetActive(false);
        var source = entity.AddComponent<AudioSource>();
        entity.AddComponent<AudioType>().Type = type;

        entity.SetActive(true);

        Assert.Equal(channel, source.OutputGroup?.Name);
    }

    [Fact]
    public void A_clip_list_plays_its_clips_in_turn_and_an_empty_one_plays_nothing()
    {
        var entity = new Entity("player");
        var source = entity.AddComponent<AudioSource>();
        var list = entity.AddComponent<AudioList>();
        // Clips has not been assigned yet, so this covers the empty list.
        list.PlayNext();
        Assert.False(source.IsPlaying);
        list.Clips = [Clip("a"), Clip("b"), Clip("c")];

        var played = new List<string>();
        // Four calls on three clips show the wrap back to the first.
        for (var i = 0; i < 4; i++)
        {
            list.PlayNext();
            played.Add(source.Clip!.Name);
        }

        Assert.Equal(["a", "b", "c", "a"], played);
        Assert.True(source.IsPlaying);
    }

    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[4410], 1, 44100);

    /// <summary>
    /// A parameter that is not exposed yields NaN, which matches no expected volume and so fails
    /// the assertion.
    /// </summary>
    private float Param(string name) => _mixer.GetFloat(name, out var value) ? value : float.NaN;

    private (AudioManager Manager, List<string> Heard) Manager()
    {
        var manager = new Entity("audio").AddComponent<AudioManager>();
        manager.Mixer = _mixer;
        manager.MusicGroup = _music;
        manager.SfxGroup = _sfx;
        var heard = new List<string>();
        // The listeners go on before the frame below; added later, they would miss the startup
        // events.
        manager.OnMusicOn.AddListener(() => heard.Add("music on"));
        manager.OnMusicOff.AddListener(() => heard.Add("music off"));
        manager.OnSfxOn.AddListener(() => heard.Add("sfx on"));
        manager.OnSfxOff.AddListener(() => heard.Add("sfx off"));
        _world.Step(1f / 60f);
        return (manager, heard);
    }
}
