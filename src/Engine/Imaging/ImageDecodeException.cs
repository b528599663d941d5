namespace Veltoar.Engine.Imaging;

/// <summary>The one failure an <see cref="IImageCodec"/> reports for bytes it cannot turn into pixels.</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(ImageDecodeFailure failure, string message)
        : base(message)
    {
        Failure = failure;
    }

    public ImageDecodeFailure Failure { get; }
}
