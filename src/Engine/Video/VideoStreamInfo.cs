namespace Veltoar.Engine.Video;

/// <summary>What a probe learnt of a video: picture size, constant frame rate, length and its sound.</summary>
/// <param name="Width">Pixels.</param>
/// <param name="Height">Pixels.</param>
/// <param name="FrameRate">Frames per second; positive.</param>
/// <param name="Duration">Seconds.</param>
/// <param name="HasAlpha">The picture carries transparency.</param>
/// <param name="AudioTracks">Sound tracks in the file; 0 for a silent video.</param>
public sealed record VideoStreamInfo(int Width, int Height, double FrameRate, double Duration, bool HasAlpha, int AudioTracks)
{
    /// <summary>The picture codec's short name, as the decoder calls it.</summary>
    public string Codec { get; init; } = string.Empty;

    /// <summary>The decoded pictures' pixel format, as the decoder calls it ("yuv420p").</summary>
    public string PixelFormat { get; init; } = string.Empty;

    /// <summary>The YUV matrix the pictures are tagged with, as the decoder calls it ("bt709"); empty when untagged.</summary>
    public string ColorSpace { get; init; } = string.Empty;

    /// <summary>The tagged YUV range: "tv" (limited) or "pc" (full); empty when untagged.</summary>
    public string ColorRange { get; init; } = string.Empty;

    /// <summary>The file's size in bytes as the probe learnt it; 0 when unknown.</summary>
    public long SizeBytes { get; init; }

    /// <summary>Whole frames in the video.</summary>
    public ulong FrameCount => (ulong)Math.Max(0, Math.Round(Duration * FrameRate));
}
