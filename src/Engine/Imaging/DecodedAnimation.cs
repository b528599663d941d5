namespace Veltoar.Engine.Imaging;

/// <summary>The frames of an animated image in playing order, each a full canvas of <see cref="Width"/> × <see cref="Height"/>.</summary>
public sealed class DecodedAnimation
{
    /// <summary>The <see cref="RepeatCount"/> of an animation that loops without end.</summary>
    public const int RepeatForever = -1;

    public DecodedAnimation(int width, int height, IReadOnlyList<DecodedFrame> frames, int repeatCount)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(repeatCount, RepeatForever);
        foreach (var frame in frames)
        {
            if (frame.Image.Width != width || frame.Image.Height != height)
            {
                throw new ArgumentException(
                    $"Every frame must be the {width}x{height} canvas; one is {frame.Image.Width}x{frame.Image.Height}.", nameof(frames));
            }
        }

        Width = width;
        Height = height;
        Frames = frames;
        RepeatCount = repeatCount;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The frames in order; empty for a GIF that holds none.</summary>
    public IReadOnlyList<DecodedFrame> Frames { get; }

    /// <summary>How many times the animation plays again after its first run, or <see cref="RepeatForever"/>.</summary>
    public int RepeatCount { get; }
}
