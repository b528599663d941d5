/*
 * Starts ffmpeg to decode the first audio track of an input and hands the samples to a caller
 * without blocking it on the pipe. A background thread reads the pipe and pushes whole floats into
 * a ring, waiting while the ring is full. The caller's read copies out what is there and wakes
 * that thread. Head, count and the finished flag are shared under one lock, and disposal cancels,
 * wakes the waiting thread and kills the process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Veltoar.Engine.Video;

namespace Veltoar.Platform.Video;

/// <summary>
/// Sound from an ffmpeg process that writes interleaved 32-bit floats to a pipe. A worker keeps up to two seconds
/// ready in a ring; disposing kills the process.
/// </summary>
internal sealed class FfmpegAudioReader : IAudioSampleReader
{
    private readonly Process _process;
    private readonly float[] _ring;
    private readonly object _gate = new();
    private readonly CancellationTokenSource _stop = new();
    private int _head;
    private int _count;
    private volatile bool _finished;

    public FfmpegAudioReader(string input, double startSeconds, int sampleRate, int channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
        _ring = new float[sampleRate * channels * 2];
        var arguments = new List<string> { "-v", "error", "-nostdin", "-protocol_whitelist", FfmpegTools.ProtocolWhitelist };
        if (startSeconds > 0)
        {
            // Placed before -i, so ffmpeg seeks in the input instead of decoding and discarding
            // everything up to the start.
            arguments.AddRange(["-ss", startSeconds.ToString("0.######", CultureInfo.InvariantCulture)]);
        }

        arguments.AddRange(["-i", input, "-vn", "-sn", "-dn", "-map", "0:a:0", "-f", "f32le", "-ac", channels.ToString(CultureInfo.InvariantCulture), "-ar", sampleRate.ToString(CultureInfo.InvariantCulture), "pipe:1"]);
        _process = FfmpegTools.Start("ffmpeg", arguments);
        // Drains the error pipe; if it filled up, ffmpeg would block and the sound would stall.
        _process.StandardError.ReadToEndAsync();
        new Thread(Read) { IsBackground = true, Name = "video sound" }.Start();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public bool IsFinished
    {
        get
        {
            lock (_gate)
            {
                // The ring must be empty too, since samples can still be waiting after the worker
                // ends.
                return _finished && _count == 0;
            }
        }
    }

    public int Read(Span<float> destination)
    {
        lock (_gate)
        {
            var take = Math.Min(destination.Length, _count);
            // Hands out whole frames only, so channels never swap: with 2 channels, 1001 samples
            // become 1000 and the odd one stays in the ring.
            take -= take % Channels;
            for (var i = 0; i < take; i++)
            {
                destination[i] = _ring[(_head + i) % _ring.Length];
            }

            _head = (_head + take) % _ring.Length;
            _count -= take;
            Monitor.PulseAll(_gate);
            return take;
        }
    }

    public void Dispose()
    {
        // Cancelled before the pulse, so a worker woken in Push sees the stop and returns instead
        // of waiting again.
        _stop.Cancel();
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }

        FfmpegTools.Kill(_process);
    }

    private void Read()
    {
        var buffer = new float[4096];
        var stream = _process.StandardOutput.BaseStream;
        var carry = 0;
        var bytes = MemoryMarshal.AsBytes(buffer.AsSpan());
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var read = stream.Read(bytes[carry..]);
                if (read == 0)
                {
                    break;
                }

                var whole = (carry + read) / sizeof(float);
                // A pipe read can end inside a float: 4098 bytes give 1024 floats and carry 2
                // bytes, which move to the front for the next read to complete.
                carry = (carry + read) % sizeof(float);
                Push(buffer.AsSpan(0, whole));
                if (carry > 0)
                {
                    bytes.Slice(whole * sizeof(float), carry).CopyTo(bytes);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }

        lock (_gate)
        {
            _finished = true;
        }
    }

    private void Push(ReadOnlySpan<float> samples)
    {
        var offset = 0;
        lock (_gate)
        {
            while (offset < samples.Length)
            {
                while (_count == _ring.Length && !_stop.IsCancellationRequested)
                {
                    Monitor.Wait(_gate);
                }

                if (_stop.IsCancellationRequested)
                {
                    return;
                }

                // First free slot, wrapped: in a ring of 10 with head 7 and count 5 it is 2,
                // leaving room for 5.
                var tail = (_head + _count) % _ring.Length;
                var room = Math.Min(_ring.Length - _count, samples.Length - offset);
                for (var i = 0; i < room; i++)
                {
                    _ring[(tail + i) % _ring.Length] = samples[offset + i];
                }

                _count += room;
                offset += room;
            }
        }
    }
}
