namespace Veltoar.Engine.Audio;

/// <summary>A voice that plays nothing; one instance serves every silent source.</summary>
internal sealed class SilentAudioVoice : IAudioVoice
{
    public static readonly SilentAudioVoice Instance = new();

    public void Play(double positionSeconds)
    {
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void Stop()
    {
    }

    public void SetVolume(float gain)
    {
    }

    public void SetLooping(bool loop)
    {
    }

    public void Dispose()
    {
    }
}
