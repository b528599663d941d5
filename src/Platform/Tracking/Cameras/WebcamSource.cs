/*
 * Opens an OpenCV capture device by its index and hands it over wrapped in a DeviceFrameReader, or
 * gives a failure text in place of a reader.
 */
using System.Globalization;
using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>A capture device as the kit's camera ("webcam:N" on the command line).</summary>
public sealed class WebcamSource : OpenCvCameraSource
{
    public WebcamSource(int deviceIndex, ImageTracker tracker)
        : base("webcam " + deviceIndex.ToString(CultureInfo.InvariantCulture), tracker)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deviceIndex);
        DeviceIndex = deviceIndex;
    }

    public int DeviceIndex { get; }

    private protected override (IFrameReader? Reader, string? Failure) OpenReader()
    {
        var capture = new VideoCapture(DeviceIndex);
        if (!capture.IsOpened())
        {
            // No reader takes over a capture that did not open, so it is released here.
            capture.Dispose();
            return (null, "there is no such device, or it is in use");
        }

        return (new DeviceFrameReader(capture), null);
    }
}
