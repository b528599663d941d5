namespace VeltoAR;

/// <summary>An image file's kind as told by its first bytes (<see cref="Utils.GetImageType"/>).</summary>
public enum eImageType
{
    NONE = 0,
    JPG = 1,
    PNG = 2,
    BMP = 3,
    TIFF = 4,
    GIF = 5,
}
