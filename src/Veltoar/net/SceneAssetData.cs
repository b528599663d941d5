namespace VeltoAR;

/// <summary>One asset of a metadata file: its id, its kind and where its data are fetched from.</summary>
public sealed class SceneAssetData
{
    public string AssetID = string.Empty;

    public eAssetType type;

    public string URL = string.Empty;
}
