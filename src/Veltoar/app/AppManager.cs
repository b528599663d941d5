// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class AppManager : Behaviour
{
    public static AppSettings Settings { get; set; } = new();
}
