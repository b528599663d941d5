namespace Veltoar.Engine.Imaging;

/// <summary>One frame of an animation: the whole canvas as it looks while the frame shows, and how long it shows.</summary>
public sealed class DecodedFrame
{
    /// <summary>Stored delays shorter than this play as <see cref="ShortDelayStandIn"/>.</summary>
    public const float ShortestPlayedDelay = 0.02f;

    /// <summary>What a zero or near-zero stored delay plays as: files with 0 or 1 centisecond mean "as fast as sensible".</summary>
    public const float ShortDelayStandIn = 0.1f;

    public DecodedFrame(DecodedImage image, float delay, FrameDisposal disposal)
    {
        ArgumentNullException.ThrowIfNull(image);
        Image = image;
        Delay = float.IsFinite(delay) && delay > 0 ? delay : 0;
        Disposal = disposal;
    }

    /// <summary>The fully composited canvas, the size of the animation.</summary>
    public DecodedImage Image { get; }

    /// <summary>The delay stored in the file, in seconds (0 when none).</summary>
    public float Delay { get; }

    /// <summary>The delay to play, in seconds: <see cref="Delay"/>, or <see cref="ShortDelayStandIn"/> when it is below <see cref="ShortestPlayedDelay"/>.</summary>
    public float PlaybackDelay => Delay < ShortestPlayedDelay ? ShortDelayStandIn : Delay;

    public FrameDisposal Disposal { get; }
}
