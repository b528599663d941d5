using Veltoar.Engine.Imaging;

namespace Veltoar.Desktop.Automation;

/// <summary>Hands out the image of a drawn frame; the window's renderer captures it before the frame is shown.</summary>
public interface IFrameCapture
{
    /// <summary>Calls <paramref name="onCaptured"/> on the main thread with the next frame drawn, top row first.</summary>
    void CaptureNextFrame(Action<DecodedImage> onCaptured);
}
