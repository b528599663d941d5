// Placeholder until the owner's version lands.
namespace VeltoAR;

public static class Video360Manager
{
    public static string? URL;
}
