using Veltoar.Engine.Audio;
using Veltoar.Engine.Events;
using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>
/// The music and effects switches. Each channel's volume in decibels is kept in the preferences (0 on, −80 off) and
/// set on the mixer's exposed parameter; muting silences both without touching what is kept.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string MusicVolumeKey = "MusicVolume";

    public const string SfxVolumeKey = "SfxVolume";

    private const float OnDecibels = 0f;

    private static AudioManager? s_instance;

    public AudioMixer? Mixer;

    public string MusicParamName = "MusicVolume";

    public string SfxParamName = "SfxVolume";

    public AudioMixerGroup? MusicGroup;

    public AudioMixerGroup? SfxGroup;

    public BindableEvent OnMusicOn { get; } = new();

    public BindableEvent OnMusicOff { get; } = new();

    public BindableEvent OnSfxOn { get; } = new();

    public BindableEvent OnSfxOff { get; } = new();

    /// <summary>The one created last.</summary>
    public static AudioManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    public void SetMusicActive(bool active)
    {
        SetVolume(MusicParamName, active ? OnDecibels : AudioMixerGroup.SilentDecibels, MusicVolumeKey);
        (active ? OnMusicOn : OnMusicOff).Invoke();
    }

    public void SetSfxActive(bool active)
    {
        SetVolume(SfxParamName, active ? OnDecibels : AudioMixerGroup.SilentDecibels, SfxVolumeKey);
        (active ? OnSfxOn : OnSfxOff).Invoke();
    }

    public void SetVolume(string paramName, float value, string prefName)
    {
        Mixer?.SetFloat(paramName, value);
        Preferences.SetFloat(prefName, value);
    }

    /// <summary>Silences both channels; the kept volumes stay as they are.</summary>
    public static void MuteSources()
    {
        if (Instance is not { } manager)
        {
            return;
        }

        manager.Mixer?.SetFloat(manager.MusicParamName, AudioMixerGroup.SilentDecibels);
        manager.Mixer?.SetFloat(manager.SfxParamName, AudioMixerGroup.SilentDecibels);
    }

    /// <summary>Puts both channels back to the kept volumes.</summary>
    public static void UnmuteSources()
    {
        if (Instance is not { } manager)
        {
            return;
        }

        manager.Mixer?.SetFloat(manager.MusicParamName, Preferences.GetFloat(MusicVolumeKey));
        manager.Mixer?.SetFloat(manager.SfxParamName, Preferences.GetFloat(SfxVolumeKey));
    }

    protected override void Awake() => s_instance = this;

    protected override void Start()
    {
        Restore(MusicParamName, MusicVolumeKey, OnMusicOn, OnMusicOff);
        Restore(SfxParamName, SfxVolumeKey, OnSfxOn, OnSfxOff);
    }

    private void Restore(string paramName, string key, BindableEvent on, BindableEvent off)
    {
        var volume = Preferences.GetFloat(key);
        Mixer?.SetFloat(paramName, volume);
        (volume >= -1f ? on : off).Invoke();
    }
}
