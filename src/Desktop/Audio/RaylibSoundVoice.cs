using Raylib_cs;
using Veltoar.Engine;
using Veltoar.Engine.Audio;

namespace Veltoar.Desktop.Audio;

/// <summary>
/// A clip held in memory, played as a sound. A sound cannot seek, so playing from a position uploads the clip from
/// that frame on; looping restarts it from the beginning when it runs out.
/// </summary>
internal sealed class RaylibSoundVoice(AudioClip clip) : IAudioVoice, IPolledVoice
{
    private Sound _sound;
    private bool _loaded;
    private bool _playing;
    private bool _paused;
    private bool _loop;
    private float _gain = 1f;

    public bool IsDisposed { get; private set; }

    public void Play(double positionSeconds)
    {
        if (IsDisposed || !clip.IsAlive() || clip.FrameCount == 0)
        {
            return;
        }

        var frame = (int)Math.Clamp(positionSeconds * clip.Frequency, 0, clip.FrameCount - 1);
        Load(frame);
        Raylib.SetSoundVolume(_sound, _gain);
        Raylib.PlaySound(_sound);
        _playing = true;
        _paused = false;
    }

    public void Pause()
    {
        if (_loaded && _playing)
        {
            Raylib.PauseSound(_sound);
            _paused = true;
        }
    }

    public void Resume()
    {
        if (_loaded && _playing && _paused)
        {
            Raylib.ResumeSound(_sound);
            _paused = false;
        }
    }

    public void Stop()
    {
        if (_loaded)
        {
            Raylib.StopSound(_sound);
        }

        _playing = false;
        _paused = false;
    }

    public void SetVolume(float gain)
    {
        _gain = float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
        if (_loaded)
        {
            Raylib.SetSoundVolume(_sound, _gain);
        }
    }

    public void SetLooping(bool loop) => _loop = loop;

    public void Update()
    {
        if (!_loaded || !_playing || _paused || Raylib.IsSoundPlaying(_sound))
        {
            return;
        }

        if (_loop)
        {
            Play(0);
        }
        else
        {
            _playing = false;
        }
    }

    public void Dispose()
    {
        Unload();
        IsDisposed = true;
    }

    private unsafe void Load(int fromFrame)
    {
        Unload();
        var samples = clip.Samples[(fromFrame * clip.Channels)..];
        fixed (float* data = samples)
        {
            // The library converts the wave into its own buffer, so the clip's samples need only stay put for the call.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            _sound = Raylib.LoadSoundFromWave(wave);
        }

        _loaded = Raylib.IsSoundValid(_sound);
    }

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.StopSound(_sound);
            Raylib.UnloadSound(_sound);
            _loaded = false;
        }
    }
}
