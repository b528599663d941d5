using Veltoar.Engine.Audio;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Video;

/// <summary>
/// Plays a video file or address through the world's <see cref="IVideoBackend"/>. Preparing probes the video and
/// decodes its first frame; playing shows each frame when the clock reaches its time, the clock being the sound card's
/// position when the video's sound plays (through <see cref="IPcmOutput"/>) and the frame time otherwise. Frames that
/// come due together are dropped rather than the clock held. Notifications come on the main thread in
/// <see cref="Behaviour.Update"/>. The decoded picture is <see cref="Texture"/>, one texture for the player's life
/// whose pixels are swapped per frame.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private const int AudioSampleRate = 48000;
    private const int AudioChannels = 2;

    private readonly float[] _audioChunk = new float[4096 * AudioChannels];
    private readonly bool[] _trackEnabled = new bool[8];
    private readonly AudioSource?[] _trackSources = new AudioSource?[8];
    private string _url = string.Empty;
    private Task<VideoStreamInfo>? _probe;
    private CancellationTokenSource? _probeCancel;
    private VideoStreamInfo? _info;
    private IVideoFrameReader? _frames;
    private IAudioSampleReader? _audio;
    private IPcmStream? _pcm;
    private Texture2D? _texture;
    private Color32[]? _shownPixels;
    private double _clock;
    private double _audioStart;
    private long _frame = -1;
    private bool _wantPlay;
    private bool _seeking;
    private bool _ended;
    private int _audioPending;
    private int _audioPendingOffset;

    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer>? Started;

    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer>? SeekCompleted;

    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>A new frame is shown; with its number.</summary>
    public event Action<VideoPlayer, long>? FrameReady;

    /// <summary>The address or file path; setting another stops the player and forgets the video.</summary>
    public string Url
    {
        get => _url;
        set
        {
            value ??= string.Empty;
            if (value == _url)
            {
                return;
            }

            Close();
            _url = value;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The largest video file played, in bytes, as its probe states it; 0: no limit.</summary>
    public long MaxBytes { get; set; }

    /// <summary>Starts again from the first frame at the end instead of stopping.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Drops frames that came due together (true) or shows each in turn, one a frame, letting the clock wait.</summary>
    public bool SkipOnDrop { get; set; } = true;

    public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.MaterialOverride;

    public Camera? TargetCamera { get; set; }

    public Renderer? TargetMaterialRenderer { get; set; }

    public string TargetMaterialProperty { get; set; } = Material.MainTextureProperty;

    public RenderTexture? TargetTexture { get; set; }

    public VideoAspectRatio AspectRatio { get; set; } = VideoAspectRatio.FitInside;

    /// <summary>How many of the video's sound tracks the player handles; 0 plays none.</summary>
    public ushort ControlledAudioTrackCount { get; set; } = 1;

    /// <summary>Sound tracks in the video; 0 until prepared.</summary>
    public ushort AudioTrackCount => (ushort)(_info?.AudioTracks ?? 0);

    /// <summary>The latest frame; none until prepared.</summary>
    public Texture2D? Texture => _texture;

    public bool IsPrepared { get; private set; }

    public bool IsPreparing => !IsPrepared && (_probe is not null || _info is not null);

    public bool IsPlaying { get; private set; }

    public bool IsPaused => !IsPlaying && IsPrepared && _frame >= 0;

    /// <summary>The video's own clock in seconds; setting it seeks to the frame nearest that time.</summary>
    public double Time
    {
        get => _info is null ? 0 : _clock;
        set => SeekToFrame(_info is null ? 0 : (long)Math.Round(value * _info.FrameRate));
    }

    /// <summary>The number of the frame shown; -1 before the first.</summary>
    public long Frame
    {
        get => _frame;
        set => SeekToFrame(value);
    }

    public ulong FrameCount => _info?.FrameCount ?? 0;

    public float FrameRate => (float)(_info?.FrameRate ?? 0);

    public double Length => _info?.Duration ?? 0;

    public int Width => _info?.Width ?? 0;

    public int Height => _info?.Height ?? 0;

    public bool HasAlpha => _info?.HasAlpha ?? false;

    public VideoPlaybackStats Stats { get; } = new();

    public void EnableAudioTrack(ushort track, bool enabled)
    {
        if (track < _trackEnabled.Length)
        {
            _trackEnabled[track] = enabled;
        }
    }

    public bool IsAudioTrackEnabled(ushort track) => track < _trackEnabled.Length && _trackEnabled[track];

    public void SetTargetAudioSource(ushort track, AudioSource? source)
    {
        if (track < _trackSources.Length)
        {
            _trackSources[track] = source;
        }
    }

    public AudioSource? GetTargetAudioSource(ushort track) => track < _trackSources.Length ? _trackSources[track] : null;

    /// <summary>Probes the video and decodes its first frame; <see cref="Prepared"/> follows, or <see cref="ErrorReceived"/>.</summary>
    public void Prepare()
    {
        if (IsPrepared || _probe is not null || _info is not null)
        {
            return;
        }

        if (string.IsNullOrEmpty(_url))
        {
            Fail("No video address was given.");
            return;
        }

        if (!World.Services.TryGet<IVideoBackend>(out var backend))
        {
            Fail("No video decoder is available.");
            return;
        }

        _probeCancel = new CancellationTokenSource();
        _probe = backend.ProbeAsync(_url, _probeCancel.Token);
    }

    /// <summary>Plays from where the player stands; prepares first when needed.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        _wantPlay = true;
        if (!IsPrepared)
        {
            Prepare();
            return;
        }

        StartPlaying();
    }

    public void Pause()
    {
        _wantPlay = false;
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        _pcm?.Pause();
    }

    /// <summary>Stops and goes back to the first frame; the video stays prepared.</summary>
    public void Stop()
    {
        _wantPlay = false;
        IsPlaying = false;
        if (_info is not null && IsPrepared)
        {
            Restart(0, showFirst: false);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !string.IsNullOrEmpty(_url))
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Pause();

    protected internal override void OnDestroy()
    {
        Close();
        if (_texture.IsAlive())
        {
            Destroy(_texture);
        }

        // The shown picture is the texture's own array: whoever still holds the destroyed player does not keep it.
        _shownPixels = null;
    }

    protected internal override void Update()
    {
        if (_probe is { IsCompleted: true })
        {
            FinishProbe();
        }

        if (_info is null || _frames is null)
        {
            return;
        }

        if (!IsPrepared || _seeking)
        {
            ShowFirstReadyFrame();
            return;
        }

        if (!IsPlaying)
        {
            return;
        }

        AdvanceClock();
        PresentDueFrames();
        CheckEnd();
    }

    private void FinishProbe()
    {
        var probe = _probe!;
        _probe = null;
        if (!probe.IsCompletedSuccessfully)
        {
            var reason = probe.Exception?.InnerException?.Message ?? "the video could not be opened";
            Fail(reason);
            return;
        }

        if (MaxBytes > 0 && probe.Result.SizeBytes > MaxBytes)
        {
            Fail($"the video is {probe.Result.SizeBytes} bytes, more than the {MaxBytes} bytes allowed");
            return;
        }

        _info = probe.Result;
        if (_texture is null || _texture.Width != _info.Width || _texture.Height != _info.Height)
        {
            if (_texture.IsAlive())
            {
                Destroy(_texture);
            }

            _texture = new Texture2D(_info.Width, _info.Height, TextureFormat.RGBA32, mipmaps: false)
            {
                Name = "video",
                WrapMode = TextureWrapMode.Clamp,
            };
            _shownPixels = null;
        }

        Restart(0, showFirst: true);
    }

    private void ShowFirstReadyFrame()
    {
        if (_frames!.TryPeek(out var frame))
        {
            _frames.Take();
            Present(frame, drift: 0, count: false);
            if (!IsPrepared)
            {
                IsPrepared = true;
                Prepared?.Invoke(this);
            }
            else
            {
                _seeking = false;
                SeekCompleted?.Invoke(this);
            }

            if (_wantPlay && !IsPlaying)
            {
                StartPlaying();
            }

            return;
        }

        if (_frames.IsFinished)
        {
            // Nothing decodable at the start: the video is broken. At a seek past the last frame: the end.
            if (!IsPrepared)
            {
                Fail(_frames.Error ?? "the video holds no picture that could be decoded");
            }
            else
            {
                _seeking = false;
                SeekCompleted?.Invoke(this);
                _ended = true;
            }
        }
    }

    private void StartPlaying()
    {
        IsPlaying = true;
        if (_ended)
        {
            _ended = false;
            Restart(0, showFirst: false);
        }

        OpenAudioIfWanted();
        _pcm?.Resume();
        Started?.Invoke(this);
    }

    private void AdvanceClock()
    {
        var source = ActiveAudioSource();
        if (_pcm is not null && source is not null)
        {
            _pcm.SetVolume(source.EffectiveGain);
            FeedAudio();
            var audioTime = _audioStart + (_pcm.PlayedFrames / AudioSampleRate);
            var audioOver = _audio is { IsFinished: true } && _audioPending == 0 && audioTime >= _clock;
            if (!audioOver)
            {
                Stats.AudioClock = true;
                _clock = Math.Max(_clock, audioTime);
                return;
            }
        }

        Stats.AudioClock = false;
        _clock += World.Time.UnscaledDeltaTime;
    }

    private void FeedAudio()
    {
        while (_pcm!.FreeFrames > 0)
        {
            if (_audioPending == 0)
            {
                _audioPendingOffset = 0;
                _audioPending = _audio?.Read(_audioChunk) ?? 0;
                if (_audioPending == 0)
                {
                    return;
                }
            }

            var wrote = _pcm.Write(_audioChunk.AsSpan(_audioPendingOffset, _audioPending)) * AudioChannels;
            if (wrote == 0)
            {
                return;
            }

            _audioPendingOffset += wrote;
            _audioPending -= wrote;
        }
    }

    private void PresentDueFrames()
    {
        VideoFrame? due = null;
        var halfFrame = 0.5 / _info!.FrameRate;
        while (_frames!.TryPeek(out var next) && next.Time <= _clock + halfFrame)
        {
            _frames.Take();
            if (due is not null)
            {
                Stats.DroppedFrames++;
                _frames.Recycle(due);
            }

            due = next;
            if (!SkipOnDrop)
            {
                break;
            }
        }

        if (due is not null)
        {
            Present(due, _clock - due.Time, count: true);
        }
    }

    private void CheckEnd()
    {
        if (!_frames!.IsFinished || _frames.TryPeek(out _))
        {
            return;
        }

        var end = Math.Max(_info!.Duration, (_frame + 1) / _info.FrameRate);
        if (_clock < end && _frames.Error is null)
        {
            return;
        }

        if (_frames.Error is { } error && _frame < 0)
        {
            Fail(error);
            return;
        }

        if (IsLooping)
        {
            Restart(0, showFirst: false);
            OpenAudioIfWanted();
            LoopPointReached?.Invoke(this);
            return;
        }

        IsPlaying = false;
        _wantPlay = false;
        _ended = true;
        _pcm?.Pause();
        LoopPointReached?.Invoke(this);
    }

    private void Present(VideoFrame frame, double drift, bool count)
    {
        var texture = _texture!;
        var previous = _shownPixels;
        texture.AdoptPixels(frame.Width, frame.Height, frame.Pixels);
        _shownPixels = frame.Pixels;
        if (previous is not null && previous.Length == frame.Pixels.Length)
        {
            frame.Pixels = previous;
            _frames!.Recycle(frame);
        }

        _frame = frame.Index;
        if (!_seeking && IsPrepared)
        {
            _clock = Math.Max(_clock, frame.Time);
        }

        if (count)
        {
            Stats.Shown(drift);
        }

        Output();
        FrameReady?.Invoke(this, _frame);
    }

    private void Output()
    {
        switch (RenderMode)
        {
            case VideoRenderMode.MaterialOverride when TargetMaterialRenderer.IsAlive():
                var material = TargetMaterialRenderer.SharedMaterial;
                if (material is not null && !ReferenceEquals(material.GetTexture(TargetMaterialProperty), _texture))
                {
                    material.SetTexture(TargetMaterialProperty, _texture);
                }

                break;
            case VideoRenderMode.RenderTexture when TargetTexture.IsAlive():
                Graphics.Blit(_texture!, TargetTexture);
                break;
        }
    }

    /// <summary>Shows the current frame again in the present output: after the output was switched.</summary>
    public void RefreshOutput()
    {
        if (_texture is not null && _frame >= 0)
        {
            Output();
        }
    }

    private void SeekToFrame(long frame)
    {
        if (_info is null || !IsPrepared)
        {
            return;
        }

        var last = Math.Max(0, (long)_info.FrameCount - 1);
        frame = Math.Clamp(frame, 0, last);
        Restart(frame, showFirst: true);
        if (IsPlaying)
        {
            OpenAudioIfWanted();
        }
    }

    /// <summary>New readers from <paramref name="frame"/>; the first frame decoded is shown and reported when asked.</summary>
    private void Restart(long frame, bool showFirst)
    {
        var backend = World.Services.Get<IVideoBackend>();
        _frames?.Dispose();
        CloseAudio();
        _frames = backend.OpenFrames(_url, _info!, frame);
        _clock = frame / _info!.FrameRate;
        _ended = false;
        _seeking = showFirst && IsPrepared;
        if (!showFirst)
        {
            _frame = frame - 1;
        }
    }

    private AudioSource? ActiveAudioSource()
    {
        if (ControlledAudioTrackCount == 0 || !_trackEnabled[0] || AudioTrackCount == 0)
        {
            return null;
        }

        return _trackSources[0].IsAlive() ? _trackSources[0] : null;
    }

    private void OpenAudioIfWanted()
    {
        if (_audio is not null || ActiveAudioSource() is null || !World.Services.TryGet<IPcmOutput>(out var output))
        {
            return;
        }

        _audioStart = _clock;
        _audio = World.Services.Get<IVideoBackend>().OpenAudio(_url, _clock, AudioSampleRate, AudioChannels);
        _pcm = output.Open(AudioSampleRate, AudioChannels);
        if (!IsPlaying)
        {
            _pcm.Pause();
        }
    }

    private void CloseAudio()
    {
        _audio?.Dispose();
        _audio = null;
        _pcm?.Dispose();
        _pcm = null;
        _audioPending = 0;
    }

    private void Close()
    {
        _probeCancel?.Cancel();
        _probeCancel = null;
        _probe = null;
        _frames?.Dispose();
        _frames = null;
        CloseAudio();
        _info = null;
        IsPrepared = false;
        IsPlaying = false;
        _wantPlay = false;
        _seeking = false;
        _ended = false;
        _frame = -1;
        _clock = 0;
    }

    private void Fail(string reason)
    {
        Close();
        ErrorReceived?.Invoke(this, reason);
    }
}
