namespace Veltoar.Engine.Video;

/// <summary>
/// The decoder behind every <see cref="VideoPlayer"/>, registered in the world's services. Probing and decoding run
/// off the main thread; readers are polled from it.
/// </summary>
public interface IVideoBackend
{
    /// <summary>Learns the video's shape; fails with <see cref="VideoOpenException"/> when it cannot be played.</summary>
    Task<VideoStreamInfo> ProbeAsync(string url, CancellationToken cancellation);

    /// <summary>Starts decoding pictures from frame <paramref name="firstFrame"/> on.</summary>
    IVideoFrameReader OpenFrames(string url, VideoStreamInfo info, long firstFrame);

    /// <summary>Starts decoding sound from <paramref name="startSeconds"/> on, interleaved floats at the given shape.</summary>
    IAudioSampleReader OpenAudio(string url, double startSeconds, int sampleRate, int channels);
}
