using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// A list of asset ids. What a gallery shows is not settled yet, so it does nothing when the scene is prepared,
/// loaded, found or lost, and in particular never disturbs the other components.
/// </summary>
public class GalleryComponent : VeltoComponent
{
    public string[] assetGuids = [];

    public override void Import(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.TrySetArrayValue("AssetGuids", ref assetGuids);
    }

    public override void PrepareScene()
    {
    }

    public override void SceneLoaded()
    {
    }

    public override void TrackingFound()
    {
    }

    public override void TrackingLost()
    {
    }
}
