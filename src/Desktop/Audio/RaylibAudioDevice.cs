using Raylib_cs;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Video;

namespace Veltoar.Desktop.Audio;

/// <summary>
/// The sound card through the drawing library's audio: clips held in memory play as sounds, stream clips as music
/// read from their file. <see cref="Update"/> runs once a frame to loop and feed the voices. Main thread only.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IPcmOutput, IDisposable
{
    public const string SilentLine = "Audio: no sound device could be opened; audio is silent.";

    private readonly List<IPolledVoice> _voices = [];
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsAvailable => !_disposed;

    public int VoiceCount => _voices.Count;

    /// <summary>Opens the sound card, or gives the silent device (with one warning line) when there is none.</summary>
    public static IAudioDevice Open()
    {
        // The library's own complaint would be a second line for the same fact.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.While(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(SilentLine);
            return new SilentAudioDevice();
        }

        return new RaylibAudioDevice();
    }

    /// <summary>Silences every voice while the app is paused, as a phone does in the background; the voices keep their place.</summary>
    public void SetPaused(bool paused)
    {
        if (!_disposed)
        {
            Raylib.SetMasterVolume(paused ? 0f : 1f);
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed)
        {
            return new SilentAudioDevice().CreateVoice(clip);
        }

        IPolledVoice voice = clip.IsStream ? new RaylibMusicVoice(clip) : new RaylibSoundVoice(clip);
        _voices.Add(voice);
        return (IAudioVoice)voice;
    }

    /// <summary>A stream of samples (a video's sound), fed by its writer and refilled into the device once a frame.</summary>
    public IPcmStream Open(int sampleRate, int channels)
    {
        var stream = new RaylibPcmStream(sampleRate, channels);
        _voices.Add(stream);
        return stream;
    }

    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].IsDisposed)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i].Update();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            ((IDisposable)voice).Dispose();
        }

        _voices.Clear();
        _disposed = true;
        Raylib.CloseAudioDevice();
    }
}
