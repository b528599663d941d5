namespace Veltoar.Engine.Video;

/// <summary>Decoded sound, interleaved floats, made ahead on a worker. Polled from the main thread.</summary>
public interface IAudioSampleReader : IDisposable
{
    int SampleRate { get; }

    int Channels { get; }

    bool IsFinished { get; }

    /// <summary>Copies up to <paramref name="destination"/>'s length of ready samples; how many.</summary>
    int Read(Span<float> destination);
}
