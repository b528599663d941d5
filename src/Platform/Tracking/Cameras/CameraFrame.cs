using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>One picture as RGBA bytes, top row first; its array is reused while the size stays.</summary>
internal sealed class CameraFrame
{
    public byte[] Pixels { get; private set; } = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>Copies a continuous 8-bit RGBA picture.</summary>
    public void CopyFrom(Mat rgba)
    {
        var length = rgba.Width * rgba.Height * 4;
        if (Pixels.Length != length)
        {
            Pixels = new byte[length];
        }

        Width = rgba.Width;
        Height = rgba.Height;
        rgba.AsSpan<byte>()[..length].CopyTo(Pixels);
    }
}
