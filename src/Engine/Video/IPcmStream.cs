namespace Veltoar.Engine.Video;

/// <summary>
/// Samples on their way to the speaker. Its played position is the clock a video is shown against. Main thread.
/// </summary>
public interface IPcmStream : IDisposable
{
    /// <summary>Sample frames the stream can take now.</summary>
    int FreeFrames { get; }

    /// <summary>Sample frames heard so far (an estimate within a fraction of the device's buffer).</summary>
    double PlayedFrames { get; }

    /// <summary>Queues interleaved samples; takes at most <see cref="FreeFrames"/>.</summary>
    int Write(ReadOnlySpan<float> samples);

    void Pause();

    void Resume();

    /// <summary>Linear gain 0 to 1.</summary>
    void SetVolume(float gain);
}
