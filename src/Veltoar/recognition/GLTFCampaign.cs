namespace VeltoAR;

/// <summary>The campaign a scene belongs to. Shared, not copied, by cached marker records.</summary>
public sealed class GLTFCampaign
{
    /// <summary>Empty until the scene document's "CampaignID" or the age gate sets it.</summary>
    public string id = string.Empty;
}
