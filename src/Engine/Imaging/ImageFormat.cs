namespace Veltoar.Engine.Imaging;

/// <summary>An image file format, as told by the bytes of the file (never by its name).</summary>
public enum ImageFormat
{
    Unknown = 0,
    Png = 1,
    Jpeg = 2,
    Gif = 3,
    Bmp = 4,
    WebP = 5,
    Tiff = 6,
}
