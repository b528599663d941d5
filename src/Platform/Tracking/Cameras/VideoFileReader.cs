using System.Diagnostics;
using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// A video file as a camera: frames at the file's own rate, starting over at the end. The file is opened again to
/// loop because seeking back is unreliable for some containers.
/// </summary>
internal sealed class VideoFileReader : IFrameReader
{
    private const double FallbackRate = 30;

    private readonly string _path;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private VideoCapture _capture;
    private TimeSpan _interval;
    private TimeSpan _nextDue;

    private VideoFileReader(string path, VideoCapture capture)
    {
        _path = path;
        _capture = capture;
        _interval = IntervalOf(capture);
    }

    public bool IsStill => false;

    /// <summary>The reader of <paramref name="path"/>, or none when it is not a video OpenCV can decode.</summary>
    public static VideoFileReader? Open(string path)
    {
        var capture = new VideoCapture(path);
        if (!capture.IsOpened())
        {
            capture.Dispose();
            return null;
        }

        // Opening succeeds for some files with no decodable frame; one read tells.
        using var probe = new Mat();
        if (!capture.Read(probe) || probe.Empty())
        {
            capture.Dispose();
            return null;
        }

        capture.Release();
        capture.Open(path);
        return capture.IsOpened() ? new VideoFileReader(path, capture) : null;
    }

    public bool Read(Mat into)
    {
        var wait = _nextDue - _clock.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }

        // After a stall, carry on from now rather than rushing to catch up.
        _nextDue = TimeSpan.FromTicks(Math.Max(_nextDue.Ticks, _clock.Elapsed.Ticks - _interval.Ticks)) + _interval;
        if (_capture.Read(into) && !into.Empty())
        {
            return true;
        }

        _capture.Dispose();
        _capture = new VideoCapture(_path);
        _interval = IntervalOf(_capture);
        return _capture.IsOpened() && _capture.Read(into) && !into.Empty();
    }

    public void Dispose() => _capture.Dispose();

    private static TimeSpan IntervalOf(VideoCapture capture)
    {
        var rate = capture.Fps;
        return TimeSpan.FromSeconds(1 / (rate is > 0 and <= 240 ? rate : FallbackRate));
    }
}
