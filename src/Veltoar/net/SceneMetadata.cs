namespace VeltoAR;

/// <summary>A marker's metadata file: the scene's times (Unix milliseconds) and its assets.</summary>
public sealed class SceneMetadata
{
    public long CreationTime;

    public long UpdatedTime;

    public SceneAssetData[] Assets = [];
}
