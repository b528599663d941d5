using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// The registry of built scene objects by node id and the id counter, shared by the whole app. Both accumulate over
/// constructions until <see cref="Flush"/>, which the lifecycle calls when it clears a scene. Main thread only.
/// </summary>
public static class SceneData
{
    /// <summary>Every node built since the last flush, by id.</summary>
    public static Dictionary<int, SceneObject> SceneObjects { get; } = [];

    /// <summary>The highest id handed out or announced by a document's "LastID"; 0 at first and after a flush.</summary>
    public static int LastID { get; set; }

    /// <summary>Reads the scene-wide values into the id counter and the current marker record.</summary>
    public static void ImportExtras(JObject metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        if (metadata.TryGetValue("LastID", StringComparison.Ordinal, out var lastId))
        {
            LastID = TokenConversion.Convert<int>(lastId);
        }

        var marker = GLTFMarker.current;
        if (marker is null)
        {
            return;
        }

        marker.campaign ??= new GLTFCampaign();
        metadata.TrySetValue("CampaignID", ref marker.campaign.id);
        metadata.TrySetValue("Detached", ref marker.Detached);
        metadata.TrySetValue("ShowMarkerOnDetach", ref marker.showMarkerOnDetach);
        if (marker.bNewFormat)
        {
            var status = eSceneStatus.None;
            metadata.TrySetEnumValue("Status", ref status);
            marker.active = status == eSceneStatus.Published;
        }
    }

    /// <summary>Registers a node, giving it the next id when it has none; an id already registered is an error.</summary>
    public static void AddSceneObject(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.ID < 0)
        {
            SetID(sceneObject);
        }

        if (!SceneObjects.TryAdd(sceneObject.ID, sceneObject))
        {
            throw new InvalidOperationException($"Node id {sceneObject.ID} is used twice in the scene.");
        }
    }

    /// <summary><see cref="LastID"/> + 1 becomes both <see cref="LastID"/> and the object's id.</summary>
    public static void SetID(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        LastID++;
        sceneObject.ID = LastID;
    }

    public static void Flush()
    {
        SceneObjects.Clear();
        LastID = 0;
    }
}
