// Placeholder until the owner's version lands.
namespace Veltoar.Engine.Imaging;

public interface IImageCodec
{
    DecodedImage Decode(ReadOnlySpan<byte> data);
}
