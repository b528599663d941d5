// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class AppSettings
{
    public string AppID = string.Empty;
}
