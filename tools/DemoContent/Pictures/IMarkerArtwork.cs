using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>Paints the picture in the middle of a marker, between its title band and its footer.</summary>
public interface IMarkerArtwork
{
    void Paint(Raster area, SeededRandom random);
}
