using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Veltoar.Engine.Video;

namespace Veltoar.Platform.Video;

/// <summary>
/// Pictures from an ffmpeg process that writes raw frames to a pipe: 8-bit 4:2:0 pictures as decoded, turned into
/// RGBA here, others as RGBA made by ffmpeg. A worker reads them into a few reused buffers ahead of the clock and
/// waits while they are all full; disposing kills the process.
/// </summary>
internal sealed class FfmpegFrameReader : IVideoFrameReader
{
    /// <summary>Frames decoded ahead: enough to ride over a slow frame, few enough to seek without waste.</summary>
    private const int Ahead = 4;

    private readonly Queue<VideoFrame> _ready = new(Ahead);
    // A plain stack under a lock: handing frames back from the main thread allocates nothing.
    private readonly Stack<VideoFrame> _free = new();
    private readonly SemaphoreSlim _slots = new(Ahead, Ahead);
    private readonly CancellationTokenSource _stop = new();
    private readonly Process _process;
    private readonly VideoStreamInfo _info;
    private readonly long _firstFrame;
    private readonly byte[]? _yuv;
    private readonly YuvCoefficients _coefficients;
    private readonly Task _errors;
    private string _errorText = string.Empty;
    private volatile bool _finished;
    private volatile string? _error;

    public FfmpegFrameReader(string input, VideoStreamInfo info, long firstFrame, int threads)
    {
        _info = info;
        _firstFrame = firstFrame;

        // Just before the wanted frame's time: the accurate seek drops every frame before it, and this keeps it.
        var start = Math.Max(0, (firstFrame - 0.25) / info.FrameRate);
        var arguments = new List<string> { "-v", "error", "-nostdin", "-protocol_whitelist", FfmpegTools.ProtocolWhitelist };
        if (info.HasAlpha && info.Codec == "vp9")
        {
            arguments.AddRange(["-c:v", "libvpx-vp9"]);
        }
        else if (info.HasAlpha && info.Codec == "vp8")
        {
            arguments.AddRange(["-c:v", "libvpx"]);
        }

        arguments.AddRange(["-threads", threads.ToString(CultureInfo.InvariantCulture)]);
        if (start > 0)
        {
            arguments.AddRange(["-ss", start.ToString("0.######", CultureInfo.InvariantCulture)]);
        }

        var frameBytes = info.Width * info.Height * 4;
        if (SendsYuv(info))
        {
            frameBytes = Yuv420Converter.Bytes(info.Width, info.Height);
            _yuv = new byte[frameBytes];
            _coefficients = YuvCoefficients.For(info.ColorSpace);
        }

        arguments.AddRange(["-i", input, "-an", "-sn", "-dn", "-map", "0:v:0", "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", _yuv is null ? "rgba" : "yuv420p", "pipe:1"]);
        _process = FfmpegTools.Start("ffmpeg", arguments);
        FfmpegTools.WidenPipe(_process.StandardOutput.BaseStream, frameBytes);
        _errors = Task.Run(async () => _errorText = await _process.StandardError.ReadToEndAsync().ConfigureAwait(false));
        var worker = new Thread(Read) { IsBackground = true, Name = "video frames" };
        worker.Start();
    }

    public bool IsFinished
    {
        get
        {
            lock (_ready)
            {
                return _finished && _ready.Count == 0;
            }
        }
    }

    public string? Error => _error;

    public bool TryPeek(out VideoFrame frame)
    {
        lock (_ready)
        {
            return _ready.TryPeek(out frame!);
        }
    }

    public void Take()
    {
        bool taken;
        lock (_ready)
        {
            taken = _ready.TryDequeue(out _);
        }

        if (taken)
        {
            _slots.Release();
        }
    }

    public void Recycle(VideoFrame frame)
    {
        lock (_free)
        {
            if (frame.Width == _info.Width && frame.Height == _info.Height && _free.Count < Ahead + 2)
            {
                _free.Push(frame);
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        FfmpegTools.Kill(_process);
    }

    /// <summary>
    /// Limited-range 8-bit 4:2:0 without alpha, nearly every video, crosses the pipe as decoded: the pipe costs by the
    /// byte, and this is three eighths of RGBA's. Other formats keep ffmpeg's conversion, which knows them all.
    /// </summary>
    private static bool SendsYuv(VideoStreamInfo info) => !info.HasAlpha && info.PixelFormat == "yuv420p" && info.ColorRange != "pc";

    private void Read()
    {
        var stream = _process.StandardOutput.BaseStream;
        var index = _firstFrame;
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                _slots.Wait(_stop.Token);
                VideoFrame? frame;
                lock (_free)
                {
                    frame = _free.Count > 0 ? _free.Pop() : null;
                }

                frame ??= new VideoFrame(_info.Width, _info.Height);

                // A partial last frame is dropped.
                var bytes = _yuv is null ? MemoryMarshal.AsBytes(frame.Pixels.AsSpan()) : _yuv;
                if (stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length)
                {
                    break;
                }

                if (_yuv is not null)
                {
                    Yuv420Converter.Convert(_yuv, _info.Width, _info.Height, _coefficients, frame.Pixels);
                }

                frame.Index = index;
                frame.Time = index / _info.FrameRate;
                index++;
                lock (_ready)
                {
                    _ready.Enqueue(frame);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (IOException exception)
        {
            _error = exception.Message;
        }
        catch (ObjectDisposedException)
        {
        }

        if (!_stop.IsCancellationRequested)
        {
            try
            {
                _process.WaitForExit();
                _errors.Wait(TimeSpan.FromSeconds(2));
                if (_process.ExitCode != 0 && _error is null)
                {
                    var line = FfmpegTools.LastLine(_errorText);
                    _error = line.Length > 0 ? line : $"ffmpeg ended with code {_process.ExitCode}";
                }
            }
            catch (InvalidOperationException)
            {
            }
        }

        _finished = true;
    }
}
