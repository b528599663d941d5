namespace Veltoar.Engine.Video;

/// <summary>Decoded pictures in order, made ahead on a worker into a few buffers. Polled from the main thread.</summary>
public interface IVideoFrameReader : IDisposable
{
    /// <summary>True once the decoder has written its last frame (the end, or an error).</summary>
    bool IsFinished { get; }

    /// <summary>Why decoding ended early; none at a clean end.</summary>
    string? Error { get; }

    /// <summary>The next decoded frame without taking it; false when none is ready yet.</summary>
    bool TryPeek(out VideoFrame frame);

    /// <summary>Takes the frame <see cref="TryPeek"/> gave.</summary>
    void Take();

    /// <summary>Hands a frame's storage back for reuse.</summary>
    void Recycle(VideoFrame frame);
}
