namespace Veltoar.Engine.Imaging;

/// <summary>Why image bytes could not be decoded.</summary>
public enum ImageDecodeFailure
{
    /// <summary>There were no bytes.</summary>
    Empty = 0,

    /// <summary>The bytes are not an image in any format the codec knows.</summary>
    UnknownFormat = 1,

    /// <summary>The format is recognised but the codec cannot decode it (TIFF, for one).</summary>
    UnsupportedFormat = 2,

    /// <summary>The image's header or data are damaged.</summary>
    Corrupt = 3,

    /// <summary>The data end before the image does.</summary>
    Truncated = 4,

    /// <summary>The image (or all frames of an animation together) has more pixels than the codec's limit.</summary>
    TooLarge = 5,
}
