// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class SceneExtraData
{
    public int id;
    public string? type;
}
