// Placeholder until the owner's version lands.
using Newtonsoft.Json.Linq;

namespace VeltoAR;

public abstract class AssetComponent : VeltoComponent
{
    public string? AssetID;

    public bool Registered { get; private set; }

    public override void Import(JObject data) => data.TrySetValue("AssetId", ref AssetID);

    public void LoadAsset()
    {
        if (string.IsNullOrEmpty(AssetID))
        {
            return;
        }

        AssetManager.AssignAsset(AssetID, AssetLoaded);
        Registered = true;
    }

    public void DeRegister()
    {
        if (Registered && !string.IsNullOrEmpty(AssetID))
        {
            AssetManager.UnAssignAsset(AssetID, AssetLoaded);
        }
    }

    protected abstract void AssetLoaded(VeltoAsset? asset);

    protected abstract void OnAssetUnAssigned();

    protected abstract void OnComponentDestroy();

    protected override void OnDestroy()
    {
        if (!string.IsNullOrEmpty(AssetID))
        {
            AssetManager.UnAssignAsset(AssetID, AssetLoaded);
        }

        OnComponentDestroy();
    }
}
