// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class AppSettings
{
    public string MarkerURL = string.Empty;

    public Veltoar.Engine.Rendering.Texture2D? WebsiteIcon;
}
