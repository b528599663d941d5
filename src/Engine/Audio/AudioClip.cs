namespace Veltoar.Engine.Audio;

/// <summary>
/// A sound: either decoded samples in memory (interleaved floats, -1 to 1) or a stream the audio device opens by
/// its <see cref="StreamLocation"/> (a file path or address) with a known length.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private string _name = string.Empty;
    private float[]? _samples;

    private AudioClip(float[]? samples, string? streamLocation, int channels, int frequency, double length)
    {
        _samples = samples;
        StreamLocation = streamLocation;
        Channels = channels;
        Frequency = frequency;
        Length = length;
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>The length in seconds.</summary>
    public double Length { get; }

    /// <summary>Sample frames (one sample per channel each); 0 for a stream.</summary>
    public int FrameCount => _samples is null ? 0 : _samples.Length / Channels;

    /// <summary>The interleaved samples; empty for a stream and after destruction.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public string? StreamLocation { get; }

    public bool IsStream => StreamLocation is not null;

    public static AudioClip FromSamples(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        return new AudioClip(samples, null, channels, frequency, (double)(samples.Length / channels) / frequency) { Name = name };
    }

    public static AudioClip FromStream(string name, string location, double lengthSeconds, int channels = 2, int frequency = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(location);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        return new AudioClip(null, location, channels, frequency, lengthSeconds) { Name = name };
    }

    private protected override void DestroyCore()
    {
        IsDestroyed = true;
        _samples = null;
    }
}
