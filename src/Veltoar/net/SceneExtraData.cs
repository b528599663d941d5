namespace VeltoAR;

/// <summary>The id and node type a node record carries in its extras.</summary>
public sealed class SceneExtraData
{
    public int id;

    public string type = string.Empty;
}
