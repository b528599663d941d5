// Placeholder until the owner's version lands.
using Newtonsoft.Json.Linq;

namespace VeltoAR;

public sealed class AssetManager : Behaviour
{
    public static void ImportMetadata(JObject data, JArray? assets)
    {
    }

    public static void AssignAsset(string GUID, DataLoadDel callback)
    {
    }

    public static void UnAssignAsset(string GUID, DataLoadDel callback)
    {
    }

    public static void FlushAssets()
    {
    }
}
