using Raylib_cs;
using Veltoar.Engine.Imaging;

namespace Veltoar.Desktop.Rendering;

/// <summary>Reads what was drawn to the window this frame, before it is shown.</summary>
public static class ScreenCapture
{
    /// <summary>The window's pixels, top row first, opaque.</summary>
    public static unsafe DecodedImage Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var data = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var pixels = new ReadOnlySpan<byte>(data, width * height * DecodedImage.BytesPerPixel).ToArray();
            return new DecodedImage(width, height, pixels);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
