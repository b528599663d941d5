namespace Veltoar.Platform.Imaging;

/// <summary>
/// How many pixels a decode may produce. Headers are checked against these before any pixel memory is taken, so a small
/// file that claims a vast canvas (or thousands of frames) is refused instead of exhausting memory.
/// </summary>
public sealed class ImageDecodeLimits
{
    /// <summary>64 MP: 256 MiB of RGBA, above any photo a phone takes.</summary>
    public const long DefaultMaxPixels = 64L * 1024 * 1024;

    /// <summary>128 MP over all frames together: 512 MiB of RGBA.</summary>
    public const long DefaultMaxAnimationPixels = 128L * 1024 * 1024;

    public static ImageDecodeLimits Default { get; } = new();

    /// <summary>The most pixels (width × height) of one image or animation canvas.</summary>
    public long MaxPixels { get; init; } = DefaultMaxPixels;

    /// <summary>The most pixels of all an animation's frames together (canvas × frame count).</summary>
    public long MaxAnimationPixels { get; init; } = DefaultMaxAnimationPixels;
}
