using System.Diagnostics;
using Raylib_cs;
using Veltoar.Engine.Video;

namespace Veltoar.Desktop.Audio;

/// <summary>
/// Samples played through one of the drawing library's audio streams, whose two buffers are refilled from a ring once
/// a frame. The played position counts only real samples: the silence put in when the ring ran dry is taken off, and
/// between refills the position moves on with the wall clock, bounded by what the buffers can hold.
/// </summary>
internal sealed class RaylibPcmStream : IPcmStream, IPolledVoice
{
    /// <summary>Sample frames per device buffer: about 43 ms at 48 kHz, so two cover a slow frame.</summary>
    public const int BufferFrames = 2048;

    private readonly int _channels;
    private readonly int _rate;
    private readonly float[] _ring;
    private readonly float[] _buffer;
    private AudioStream _stream;
    private int _head;
    private int _count;
    private long _submitted;
    private long _silence;
    private long _refillTicks;
    private double _frozenPlayed = -1;
    private bool _started;
    private bool _paused;

    public RaylibPcmStream(int sampleRate, int channels)
    {
        _rate = sampleRate;
        _channels = channels;
        _ring = new float[BufferFrames * 4 * channels];
        _buffer = new float[BufferFrames * channels];
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
    }

    public bool IsDisposed { get; private set; }

    public int FreeFrames => (_ring.Length - _count) / _channels;

    public double PlayedFrames
    {
        get
        {
            if (!_started)
            {
                return 0;
            }

            if (_frozenPlayed >= 0)
            {
                return _frozenPlayed;
            }

            var elapsed = Stopwatch.GetElapsedTime(_refillTicks).TotalSeconds * _rate;
            var low = Math.Max(0, _submitted - (2 * BufferFrames));
            var played = Math.Clamp(low + elapsed, low, Math.Max(low, _submitted - BufferFrames));
            return Math.Max(0, played - _silence);
        }
    }

    public int Write(ReadOnlySpan<float> samples)
    {
        var frames = Math.Min(samples.Length / _channels, FreeFrames);
        var tail = (_head + _count) % _ring.Length;
        for (var i = 0; i < frames * _channels; i++)
        {
            _ring[(tail + i) % _ring.Length] = samples[i];
        }

        _count += frames * _channels;
        return frames;
    }

    public void Pause()
    {
        _paused = true;
        if (_started)
        {
            _frozenPlayed = PlayedFrames;
            Raylib.PauseAudioStream(_stream);
        }
    }

    public void Resume()
    {
        _paused = false;
        if (_started)
        {
            _frozenPlayed = -1;
            _refillTicks = Stopwatch.GetTimestamp();
            Raylib.ResumeAudioStream(_stream);
        }
    }

    public void SetVolume(float gain) => Raylib.SetAudioStreamVolume(_stream, gain);

    public void Update()
    {
        if (IsDisposed || _paused)
        {
            return;
        }

        if (!_started)
        {
            // Both buffers filled with sound before the stream starts, so the clock never counts a silent start.
            if (_count < 2 * BufferFrames * _channels)
            {
                return;
            }

            Refill();
            Refill();
            Raylib.PlayAudioStream(_stream);
            _started = true;
            return;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            Refill();
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Raylib.UnloadAudioStream(_stream);
    }

    private unsafe void Refill()
    {
        var wanted = _buffer.Length;
        var take = Math.Min(wanted, _count);
        for (var i = 0; i < take; i++)
        {
            _buffer[i] = _ring[(_head + i) % _ring.Length];
        }

        Array.Clear(_buffer, take, wanted - take);
        _head = (_head + take) % _ring.Length;
        _count -= take;
        _silence += (wanted - take) / _channels;
        fixed (float* data = _buffer)
        {
            Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }

        _submitted += BufferFrames;
        _refillTicks = Stopwatch.GetTimestamp();
    }
}
