using Veltoar.Engine.Audio;

namespace VeltoAR;

/// <summary>Plays its clips in turn on the audio source of its object, starting again after the last.</summary>
public sealed class AudioList : Behaviour
{
    public List<AudioClip> Clips = [];

    private AudioSource? _source;

    private int currentPosition = -1;

    public void PlayNext()
    {
        if (Clips.Count == 0)
        {
            return;
        }

        currentPosition = (currentPosition + 1) % Clips.Count;
        _source ??= GetComponent<AudioSource>();
        if (_source is null)
        {
            return;
        }

        _source.Loop = false;
        _source.Clip = Clips[currentPosition];
        _source.Play();
    }
}
