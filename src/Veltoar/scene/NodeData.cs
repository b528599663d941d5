// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class NodeData
{
    public int mesh;
    public float[]? rotation;
    public float[]? scale;
    public float[]? translation;
    public string? name;
    public SceneExtraData? extras;
}
