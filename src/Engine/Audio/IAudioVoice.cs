namespace Veltoar.Engine.Audio;

/// <summary>One clip playing on the device for one source. The source keeps the playback clock; the voice follows it.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts (or restarts) playback at <paramref name="positionSeconds"/>.</summary>
    void Play(double positionSeconds);

    void Pause();

    void Resume();

    void Stop();

    /// <summary>The linear gain, 0 to 1, source volume and mixer channels combined.</summary>
    void SetVolume(float gain);

    void SetLooping(bool loop);
}
