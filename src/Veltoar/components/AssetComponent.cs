using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// A component that shows an asset of the store: it subscribes by asset id with its own <see cref="AssetLoaded"/>,
/// and unsubscribes when it is destroyed. The store may call <see cref="AssetLoaded"/> several times for one
/// subscription (each later subscriber to the id makes it tell the whole list again), and with none when the
/// gathering failed; every kind must accept both.
/// </summary>
public abstract class AssetComponent : VeltoComponent
{
    /// <summary>The asset's id from the component data; none by default.</summary>
    public string? AssetID;

    private DataLoadDel? _onAssetLoaded;

    /// <summary>True once the component has subscribed to its asset; not reset by <see cref="DeRegister"/>.</summary>
    public bool Registered { get; private set; }

    // One delegate for the component's life, so that unsubscribing removes the one that was added.
    private DataLoadDel OnAssetLoadedCallback => _onAssetLoaded ??= AssetLoaded;

    public override void Import(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.TrySetValue("AssetId", ref AssetID);
    }

    /// <summary>Subscribes to the asset; an id the store does not know raises the store's error to the caller.</summary>
    public void LoadAsset()
    {
        if (string.IsNullOrEmpty(AssetID))
        {
            return;
        }

        AssetManager.AssignAsset(AssetID, OnAssetLoadedCallback);
        Registered = true;
    }

    public void DeRegister()
    {
        if (Registered && !string.IsNullOrEmpty(AssetID))
        {
            AssetManager.UnAssignAsset(AssetID, OnAssetLoadedCallback);
        }
    }

    public void ChangeAssetID(string? id)
    {
        if (Registered)
        {
            DeRegister();
        }

        AssetID = id;
        if (!string.IsNullOrEmpty(AssetID))
        {
            AssetManager.AssignAsset(AssetID, OnAssetLoadedCallback);
            Registered = true;
        }
    }

    /// <summary>The store's notification: the gathered record, or none when its data could not be gathered.</summary>
    protected abstract void AssetLoaded(VeltoAsset? asset);

    /// <summary>Releases the asset's hold on this component; a component may call it as it is destroyed.</summary>
    protected abstract void OnAssetUnAssigned();

    protected abstract void OnComponentDestroy();

    protected override void OnDestroy()
    {
        // Also for an id it never subscribed to: the store tolerates an unknown callback.
        if (!string.IsNullOrEmpty(AssetID))
        {
            AssetManager.UnAssignAsset(AssetID, OnAssetLoadedCallback);
        }

        OnComponentDestroy();
    }
}
