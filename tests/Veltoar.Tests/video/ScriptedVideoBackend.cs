using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Video;

namespace VeltoAR.Tests;

/// <summary>
/// A decoder that answers at once: every address is a 4 × 4 video of 30 frames at 30 per second whose frame n is
/// grey level n, in a file of 5000 bytes, except addresses containing "broken", which fail to open.
/// </summary>
internal sealed class ScriptedVideoBackend : IVideoBackend
{
    public const int Frames = 30;

    public List<string> Opened { get; } = [];

    public Task<VideoStreamInfo> ProbeAsync(string url, CancellationToken cancellation)
    {
        Opened.Add(url);
        return url.Contains("broken", StringComparison.Ordinal)
            ? Task.FromException<VideoStreamInfo>(new VideoOpenException("moov atom not found"))
            : Task.FromResult(new VideoStreamInfo(4, 4, 30, Frames / 30.0, false, 0) { SizeBytes = 5000 });
    }

    public IVideoFrameReader OpenFrames(string url, VideoStreamInfo info, long firstFrame) => new Reader(firstFrame);

    public IAudioSampleReader OpenAudio(string url, double startSeconds, int sampleRate, int channels) => throw new NotSupportedException();

    private sealed class Reader(long first) : IVideoFrameReader
    {
        private long _next = first;

        public bool IsFinished => _next >= Frames;

        public string? Error => null;

        public bool TryPeek(out VideoFrame frame)
        {
            frame = null!;
            if (_next >= Frames)
            {
                return false;
            }

            frame = new VideoFrame(4, 4) { Index = _next, Time = _next / 30.0 };
            Array.Fill(frame.Pixels, new Color32((byte)_next, (byte)_next, (byte)_next, 255));
            return true;
        }

        public void Take() => _next++;

        public void Recycle(VideoFrame frame)
        {
        }

        public void Dispose()
        {
        }
    }
}
