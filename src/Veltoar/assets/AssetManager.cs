// Placeholder until the owner's version lands.
using Newtonsoft.Json.Linq;

namespace VeltoAR;

public sealed class AssetManager : Behaviour
{
    public static long SceneCreationTime { get; private set; } = -1;

    public static long SceneUpdateTime { get; private set; } = -1;

    public static void ImportMetadata(JObject data, JArray? assets)
    {
        SceneCreationTime = data.Value<long?>("CreationTime") ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        SceneUpdateTime = data.Value<long?>("UpdatedTime") ?? SceneCreationTime;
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
