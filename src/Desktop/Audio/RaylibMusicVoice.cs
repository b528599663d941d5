using Raylib_cs;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Logging;

namespace Veltoar.Desktop.Audio;

/// <summary>
/// A stream clip played as music from its file, fed once a frame. A location that cannot be opened plays nothing,
/// with a warning, as the silent device would.
/// </summary>
internal sealed class RaylibMusicVoice : IAudioVoice, IPolledVoice
{
    // Not read-only: the loop flag lives in the struct that is handed over at every update.
    private Music _music;
    private readonly bool _loaded;
    private bool _playing;
    private bool _paused;

    public RaylibMusicVoice(AudioClip clip)
    {
        var location = clip.StreamLocation ?? string.Empty;
        if (File.Exists(location))
        {
            _music = Raylib.LoadMusicStream(location);
            _loaded = Raylib.IsMusicValid(_music);
        }

        if (!_loaded)
        {
            Log.Warning($"Audio: the stream of clip \"{clip.Name}\" could not be opened; it plays silently.");
        }
    }

    public bool IsDisposed { get; private set; }

    public void Play(double positionSeconds)
    {
        if (!_loaded || IsDisposed)
        {
            return;
        }

        Raylib.PlayMusicStream(_music);
        if (positionSeconds > 0)
        {
            Raylib.SeekMusicStream(_music, (float)positionSeconds);
        }

        _playing = true;
        _paused = false;
    }

    public void Pause()
    {
        if (_loaded && _playing)
        {
            Raylib.PauseMusicStream(_music);
            _paused = true;
        }
    }

    public void Resume()
    {
        if (_loaded && _playing && _paused)
        {
            Raylib.ResumeMusicStream(_music);
            _paused = false;
        }
    }

    public void Stop()
    {
        if (_loaded)
        {
            Raylib.StopMusicStream(_music);
        }

        _playing = false;
        _paused = false;
    }

    public void SetVolume(float gain)
    {
        if (_loaded)
        {
            Raylib.SetMusicVolume(_music, float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f));
        }
    }

    public void SetLooping(bool loop)
    {
        if (_loaded)
        {
            _music.Looping = loop;
        }
    }

    public void Update()
    {
        if (_loaded && _playing && !_paused)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        if (_loaded && !IsDisposed)
        {
            Raylib.UnloadMusicStream(_music);
        }

        IsDisposed = true;
    }
}
