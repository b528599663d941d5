using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>A still image as a camera: the same picture at a steady rate, so tracking goes on as with live frames.</summary>
internal sealed class StillFrameReader : IFrameReader
{
    private static readonly TimeSpan s_interval = TimeSpan.FromSeconds(1.0 / 30);

    private readonly Mat _image;
    private bool _delivered;

    public StillFrameReader(Mat image)
    {
        _image = image;
    }

    public bool IsStill => true;

    public bool Read(Mat into)
    {
        if (!_delivered)
        {
            // The caller keeps the picture between reads, so one copy serves them all.
            _image.CopyTo(into);
            _delivered = true;
            return true;
        }

        Thread.Sleep(s_interval);
        return true;
    }

    public void Dispose() => _image.Dispose();
}
