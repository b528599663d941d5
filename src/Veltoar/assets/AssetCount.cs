namespace VeltoAR;

/// <summary>One entry of the asset table: the shared record, its subscribers in subscription order, and their count.</summary>
public sealed class AssetCount
{
    private int _count;

    public AssetCount(VeltoAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        this.asset = asset;
    }

    public VeltoAsset asset { get; }

    /// <summary>The subscribers' callbacks; one callback may stand here more than once.</summary>
    public List<DataLoadDel> callbacks { get; } = [];

    /// <summary>Active subscriptions; never below 0.</summary>
    public int count
    {
        get => _count;
        set => _count = Math.Max(value, 0);
    }

    /// <summary>
    /// Tells every callback in list order, as the list stands now. A callback that throws is logged and the rest are
    /// still told: one faulty subscriber must not leave the others waiting.
    /// </summary>
    public void Invoke(VeltoAsset? gathered)
    {
        foreach (var callback in callbacks.ToArray())
        {
            try
            {
                callback(gathered);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
