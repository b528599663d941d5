using Veltoar.Engine.Video;

namespace Veltoar.Platform.Video;

/// <summary>
/// The video decoder: ffprobe for the shape, one ffmpeg process for pictures (raw RGBA through a pipe) and one for
/// sound (float samples through a pipe). <paramref name="threads"/> is ffmpeg's decoding thread count; 0 lets it choose.
/// </summary>
public sealed class FfmpegVideoBackend(int threads = 0) : IVideoBackend
{
    public Task<VideoStreamInfo> ProbeAsync(string url, CancellationToken cancellation) =>
        Task.Run(() => FfprobeReader.ProbeAsync(url, cancellation), cancellation);

    public IVideoFrameReader OpenFrames(string url, VideoStreamInfo info, long firstFrame) =>
        new FfmpegFrameReader(FfmpegTools.ToolInput(url), info, firstFrame, threads);

    public IAudioSampleReader OpenAudio(string url, double startSeconds, int sampleRate, int channels) =>
        new FfmpegAudioReader(FfmpegTools.ToolInput(url), startSeconds, sampleRate, channels);
}
