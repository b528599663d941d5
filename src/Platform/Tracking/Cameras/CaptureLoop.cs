using System.Diagnostics;
using OpenCvSharp;
using Veltoar.Engine.Logging;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// One run of a camera: a background thread that opens the reader, then reads pictures, publishes each to the main
/// thread and hands it to the tracker, until stopped. The thread alone owns the reader and its native buffers.
/// </summary>
internal sealed class CaptureLoop
{
    // About a second of failed reads ends the run: the device was unplugged or is in use elsewhere.
    private const int FailedReadLimit = 50;
    private static readonly TimeSpan s_failedReadPause = TimeSpan.FromMilliseconds(20);

    private readonly string _description;
    private readonly Func<(IFrameReader? Reader, string? Failure)> _open;
    private readonly ImageTracker _tracker;
    private readonly Func<CameraLens> _lens;
    private readonly ManualResetEventSlim _opened = new(false);
    private readonly Thread _thread;
    private volatile bool _stopping;
    private volatile bool _ended;
    private string? _failure;

    private CaptureLoop(string description, Func<(IFrameReader?, string?)> open, ImageTracker tracker, Func<CameraLens> lens)
    {
        _description = description;
        _open = open;
        _tracker = tracker;
        _lens = lens;
        _thread = new Thread(Run) { IsBackground = true, Name = "Camera " + description };
    }

    public FrameExchange Frames { get; } = new();

    /// <summary>False once the thread has stopped reading, on request or because the pictures ran out.</summary>
    public bool IsAlive => !_ended;

    /// <summary>
    /// Starts a run and waits up to <paramref name="openTimeout"/> for the reader to open; none, with the reason,
    /// when it does not. A reader that opens after the wait is closed by the thread.
    /// </summary>
    public static CaptureLoop? Start(
        string description,
        Func<(IFrameReader? Reader, string? Failure)> open,
        ImageTracker tracker,
        Func<CameraLens> lens,
        TimeSpan openTimeout,
        out string? failure)
    {
        var loop = new CaptureLoop(description, open, tracker, lens);
        loop._thread.Start();
        if (!loop._opened.Wait(openTimeout))
        {
            loop._stopping = true;
            failure = $"it did not open within {openTimeout.TotalSeconds:0.#} s";
            return null;
        }

        loop._opened.Dispose();
        if (loop._ended)
        {
            failure = loop._failure ?? "it could not be opened";
            return null;
        }

        failure = null;
        return loop;
    }

    /// <summary>Asks the thread to end and waits up to <paramref name="wait"/> for it; a read still blocked ends on its own.</summary>
    public void Stop(TimeSpan wait)
    {
        _stopping = true;
        _thread.Join(wait);
    }

    private void Run()
    {
        IFrameReader? reader = null;
        try
        {
            (reader, _failure) = _open();
        }
        catch (Exception e) when (e is OpenCVException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _failure = e.Message;
        }

        if (reader is null || _stopping)
        {
            reader?.Dispose();
            _ended = true;
            SignalOpened();
            return;
        }

        SignalOpened();
        try
        {
            ReadUntilStopped(reader);
        }
        catch (OpenCVException e)
        {
            Log.Warning($"The camera {_description} stopped: {e.Message}");
        }
        finally
        {
            reader.Dispose();
            _ended = true;
        }
    }

    private void SignalOpened()
    {
        try
        {
            _opened.Set();
        }
        catch (ObjectDisposedException)
        {
            // Start gave up waiting and has gone.
        }
    }

    private void ReadUntilStopped(IFrameReader reader)
    {
        using var picture = new Mat();
        using var rgba = new Mat();
        var clock = Stopwatch.StartNew();
        var shown = false;
        var failedReads = 0;
        while (!_stopping)
        {
            if (!reader.Read(picture))
            {
                if (++failedReads >= FailedReadLimit)
                {
                    Log.Warning($"The camera {_description} stopped giving pictures.");
                    return;
                }

                Thread.Sleep(s_failedReadPause);
                continue;
            }

            failedReads = 0;
            var time = clock.Elapsed;
            var (toRgba, toGray) = ConversionsOf(picture);
            if (!shown || !reader.IsStill)
            {
                Cv2.CvtColor(picture, rgba, toRgba);
                Frames.Back.CopyFrom(rgba);
                Frames.Publish();
                shown = true;
            }

            _tracker.Submit(picture, toGray, _lens(), time);
        }
    }

    private static (ColorConversionCodes ToRgba, ColorConversionCodes? ToGray) ConversionsOf(Mat picture) => picture.Channels() switch
    {
        1 => (ColorConversionCodes.GRAY2RGBA, null),
        4 => (ColorConversionCodes.BGRA2RGBA, ColorConversionCodes.BGRA2GRAY),
        _ => (ColorConversionCodes.BGR2RGBA, ColorConversionCodes.BGR2GRAY),
    };
}
