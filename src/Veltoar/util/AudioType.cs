using Veltoar.Engine.Audio;

namespace VeltoAR;

/// <summary>Routes the audio source on its object to the music or the effects channel.</summary>
public sealed class AudioType : Behaviour
{
    public eAudioType Type;

    protected override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source is null || AudioManager.Instance is not { } manager)
        {
            return;
        }

        source.OutputGroup = Type == eAudioType.Music ? manager.MusicGroup : manager.SfxGroup;
    }
}
