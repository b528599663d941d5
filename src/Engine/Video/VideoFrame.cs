using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Video;

/// <summary>One decoded picture, top row first, and the time at which it is to be seen.</summary>
public sealed class VideoFrame
{
    public VideoFrame(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The frame's number from the start of the video.</summary>
    public long Index { get; set; }

    /// <summary>Presentation time in seconds from the start of the video.</summary>
    public double Time { get; set; }

    /// <summary>Owned by the frame until handed to a texture, which keeps it.</summary>
    public Color32[] Pixels { get; set; }
}
