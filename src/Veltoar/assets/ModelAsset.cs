namespace VeltoAR;

/// <summary>A 3D model's record: only its URL; the model component downloads and imports the file itself.</summary>
public sealed class ModelAsset : VeltoAsset
{
    public ModelAsset(string? URL)
        : base(eAssetType.Model, URL)
    {
    }
}
