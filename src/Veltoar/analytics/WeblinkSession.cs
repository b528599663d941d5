// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class WeblinkSession : SessionAnalytic
{
    public string URL = string.Empty;
}
