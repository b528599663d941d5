using System.Diagnostics;
using Veltoar.Engine.Video;

namespace Veltoar.Video.Benchmarks;

/// <summary>
/// A sound card made of the wall clock, for machines without one (a virtual display has no audio): it takes samples
/// into a 0.1 s buffer and plays them at the sample rate, so the player's audio clock runs as a real device's would.
/// Like the app's device it counts only sound: its clock starts with the first samples and stands while it has
/// none, so the wait for the sound decoder is not counted as played.
/// </summary>
internal sealed class WallClockPcmOutput : IPcmOutput
{
    public IPcmStream Open(int sampleRate, int channels) => new Stream(sampleRate, channels);

    private sealed class Stream(int rate, int channels) : IPcmStream
    {
        private readonly Stopwatch _clock = new();
        private long _written;
        private double _playedBefore;
        private bool _paused;

        public int FreeFrames => (int)Math.Max(0, (rate / 10) - (_written - PlayedFrames));

        public double PlayedFrames => Math.Min(_written, _playedBefore + (_clock.Elapsed.TotalSeconds * rate));

        public int Write(ReadOnlySpan<float> samples)
        {
            var frames = Math.Min(samples.Length / channels, FreeFrames);
            if (frames > 0 && PlayedFrames >= _written)
            {
                // Nothing left to play (or nothing yet): playing goes on from here once these samples are in.
                _playedBefore = _written;
                _clock.Reset();
                if (!_paused)
                {
                    _clock.Start();
                }
            }

            _written += frames;
            return frames;
        }

        public void Pause()
        {
            _paused = true;
            _playedBefore = PlayedFrames;
            _clock.Reset();
        }

        public void Resume()
        {
            _paused = false;
            if (_written > _playedBefore)
            {
                _clock.Start();
            }
        }

        public void SetVolume(float gain)
        {
        }

        public void Dispose()
        {
        }
    }
}
