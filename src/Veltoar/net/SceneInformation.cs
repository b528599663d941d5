namespace VeltoAR;

/// <summary>The nodes of a scene file as plain records, as the scene downloader reads them.</summary>
public sealed class SceneInformation
{
    public NodeData[] nodes = [];
}
