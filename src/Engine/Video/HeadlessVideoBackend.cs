using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Video;

/// <summary>
/// The decoder of a world without a real one: every address is one second of a black 16 × 9 picture at 30 frames a
/// second without sound, so scenes with videos load, play and end headless. A host registers a real decoder instead.
/// </summary>
public sealed class HeadlessVideoBackend : IVideoBackend
{
    private static readonly VideoStreamInfo s_info = new(16, 9, 30, 1, false, 0);

    public Task<VideoStreamInfo> ProbeAsync(string url, CancellationToken cancellation) => Task.FromResult(s_info);

    public IVideoFrameReader OpenFrames(string url, VideoStreamInfo info, long firstFrame) => new BlackFrames(info, firstFrame);

    public IAudioSampleReader OpenAudio(string url, double startSeconds, int sampleRate, int channels) => new NoSound(sampleRate, channels);

    private sealed class BlackFrames(VideoStreamInfo info, long first) : IVideoFrameReader
    {
        // Frames handed back are used again, so a looping headless video allocates nothing per frame.
        private readonly Stack<VideoFrame> _free = new();
        private VideoFrame? _peeked;
        private long _next = first;

        public bool IsFinished => _next >= (long)info.FrameCount;

        public string? Error => null;

        public bool TryPeek(out VideoFrame frame)
        {
            frame = null!;
            if (IsFinished)
            {
                return false;
            }

            if (_peeked is null)
            {
                _peeked = _free.Count > 0 ? _free.Pop() : new VideoFrame(info.Width, info.Height);
                Array.Fill(_peeked.Pixels, new Color32(0, 0, 0, 255));
            }

            _peeked.Index = _next;
            _peeked.Time = _next / info.FrameRate;
            frame = _peeked;
            return true;
        }

        public void Take()
        {
            _peeked = null;
            _next++;
        }

        public void Recycle(VideoFrame frame)
        {
            if (_free.Count < 4 && frame.Pixels.Length == info.Width * info.Height)
            {
                _free.Push(frame);
            }
        }

        public void Dispose()
        {
        }
    }

    private sealed class NoSound(int rate, int channels) : IAudioSampleReader
    {
        public int SampleRate => rate;

        public int Channels => channels;

        public bool IsFinished => true;

        public int Read(Span<float> destination) => 0;

        public void Dispose()
        {
        }
    }
}
