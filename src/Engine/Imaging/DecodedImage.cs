// Placeholder until the owner's version lands.
namespace Veltoar.Engine.Imaging;

public sealed class DecodedImage(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; } = pixels;
}
