namespace VeltoAR;

/// <summary>A node as the scene downloader maps it: the fields of a glTF 2.0 node, with the node's id and type in <see cref="extras"/>.</summary>
public sealed class NodeData
{
    public int mesh;

    public float[]? rotation;

    public float[]? scale;

    public float[]? translation;

    public string? name;

    public SceneExtraData? extras;
}
