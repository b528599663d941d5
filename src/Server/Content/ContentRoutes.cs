namespace Veltoar.Server.Content;

/// <summary>
/// The content server's addresses below its base address. The app's settings follow from them:
/// `SceneURL` = base + <see cref="Scene"/>, `MarkerURL` = base + <see cref="Marker"/>.
/// </summary>
public static class ContentRoutes
{
    public const string Scene = "/scene/";
    public const string Metadata = "/metadata";
    public const string Marker = "/marker/";
    public const string Assets = "/assets/";
    public const string Thumbnail = "/thumbnail";
}
