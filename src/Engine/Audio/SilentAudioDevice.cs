namespace Veltoar.Engine.Audio;

/// <summary>The audio device of headless runs and machines without sound: every voice does nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public int VoicesCreated { get; private set; }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        VoicesCreated++;
        return SilentAudioVoice.Instance;
    }
}
