namespace Veltoar.Engine.Video;

/// <summary>How a frame fills a render texture of another shape.</summary>
public enum VideoAspectRatio
{
    FitInside,
    Stretch,
}
