using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Audio;

/// <summary>
/// Plays a clip into a mixer channel. The source keeps the playback clock in real time, so the same frames give the
/// same positions with or without a device; the device's voice follows play, pause, stop, seek and volume. With
/// <see cref="PlayOnAwake"/> it starts whenever it is enabled; disabling it stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private float _volume = 1f;
    private bool _loop;
    private float _appliedGain = -1f;
    private double _time;
    private bool _seekWhilePaused;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            // A new clip starts from silence; it plays on the next Play.
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLooping(value);
        }
    }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer channel this source plays into; none plays straight to the output.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The playback position in seconds; setting it seeks (clamped to the clip).</summary>
    public double Time
    {
        get => _time;
        set
        {
            var length = _clip?.Length ?? 0;
            _time = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            if (IsPlaying)
            {
                _voice?.Play(_time);
            }
            else if (IsPaused)
            {
                _seekWhilePaused = true;
            }
        }
    }

    /// <summary>The gain heard: the volume times the mixer channels' gain, 0 when muted.</summary>
    public float EffectiveGain => Mute ? 0f : _volume * (OutputGroup?.Gain ?? 1f);

    public void Play()
    {
        if (!_clip.IsAlive() || IsDestroyed)
        {
            return;
        }

        var voice = VoiceFor(_clip);
        _time = 0;
        IsPlaying = true;
        IsPaused = false;
        voice.SetLooping(_loop);
        ApplyGain(force: true);
        voice.Play(0);
    }

    public void Stop()
    {
        if (IsPlaying || IsPaused)
        {
            _voice?.Stop();
        }

        IsPlaying = false;
        IsPaused = false;
        _seekWhilePaused = false;
        _time = 0;
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        IsPlaying = true;
        if (_seekWhilePaused)
        {
            _seekWhilePaused = false;
            _voice?.Play(_time);
        }
        else
        {
            _voice?.Resume();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        ApplyGain(force: false);
        var length = _clip.IsAlive() ? _clip.Length : 0;
        _time += World.Time.UnscaledDeltaTime;
        if (_time < length)
        {
            return;
        }

        if (_loop && length > 0)
        {
            _time %= length;
        }
        else
        {
            // The device's voice ends by itself; only the clock needs to follow.
            IsPlaying = false;
            _time = 0;
        }
    }

    private IAudioVoice VoiceFor(AudioClip clip)
    {
        if (_voice is null || !ReferenceEquals(_voiceClip, clip))
        {
            _voice?.Dispose();
            _voice = AudioServices.DeviceOf(World).CreateVoice(clip);
            _voiceClip = clip;
            _appliedGain = -1f;
        }

        return _voice;
    }

    private void ApplyGain(bool force)
    {
        var gain = EffectiveGain;
        if (force || gain != _appliedGain)
        {
            _appliedGain = gain;
            _voice?.SetVolume(gain);
        }
    }
}
