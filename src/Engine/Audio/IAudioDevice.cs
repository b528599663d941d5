namespace Veltoar.Engine.Audio;

/// <summary>The sound output. Everything works without one: the silent device accepts every call and plays nothing.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound can be heard (no device, or the silent one).</summary>
    bool IsAvailable { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}
