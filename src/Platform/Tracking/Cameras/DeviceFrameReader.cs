using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>Pictures from a capture device; a read waits for the device's next frame.</summary>
internal sealed class DeviceFrameReader : IFrameReader
{
    private readonly VideoCapture _capture;

    public DeviceFrameReader(VideoCapture capture)
    {
        _capture = capture;
    }

    public bool IsStill => false;

    public bool Read(Mat into) => _capture.Read(into) && !into.Empty();

    public void Dispose() => _capture.Dispose();
}
