namespace VeltoAR;

/// <summary>The kind of a scene asset; the name or number is what the metadata's "type" holds.</summary>
public enum eAssetType
{
    NONE = 0,
    Video = 1,
    Image = 2,
    Model = 3,
}
