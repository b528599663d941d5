// Placeholder until the owner's version lands.
namespace VeltoAR;

public static class SceneData
{
    public static void Flush()
    {
    }
}
