/*
 * Acts as both the audio device and its voice, so calls on either land in one Journal in the order
 * they were made, and a test can compare the whole list.
 */
using Veltoar.Engine.Audio;

namespace Veltoar.Engine.Tests.Audio;

/// <summary>An audio device that writes down what its voices are told.</summary>
internal sealed class VoiceRecorder : IAudioDevice, IAudioVoice
{
    public List<string> Journal { get; } = [];

    public bool IsAvailable => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        Journal.Add($"voice {clip.Name}");
        return this;
    }

    /// <summary>
    /// The format drops trailing zeros, so 12.0 is written as "play 12".
    /// </summary>
    public void Play(double positionSeconds) => Journal.Add($"play {positionSeconds:0.##}");

    public void Pause() => Journal.Add("pause");

    public void Resume() => Journal.Add("resume");

    public void Stop() => Journal.Add("stop");

    public void SetVolume(float gain) => Journal.Add($"volume {gain:0.##}");

    public void SetLooping(bool loop) => Journal.Add($"loop {loop}");

    public void Dispose() => Journal.Add("dispose");
}
