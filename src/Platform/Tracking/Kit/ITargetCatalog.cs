using System.Numerics;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>
/// A camera source that can only ever show a known set of images (the virtual desk). The kit refuses to track a name
/// outside the set and takes the printed size from it.
/// </summary>
public interface ITargetCatalog
{
    /// <summary>The printed size (width, height) in metres of the image named so; none when the source cannot show it.</summary>
    Vector2? SizeOf(string name);
}
