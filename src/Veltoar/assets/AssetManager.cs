using System.Globalization;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// The asset store: one shared record per asset id for the whole run. Components subscribe to a record, the record
/// gathers its data once, every subscriber is told when they are there (or told none when gathering failed), and
/// records nobody uses any more are disposed of at the next flush. The table and its operations are static and main
/// thread only; the one behaviour instance, kept across scene loads, hosts the gathering routines.
/// </summary>
public sealed class AssetManager : Behaviour
{
    private static AssetManager? s_instance;

    /// <summary>The live store of the current world, or none.</summary>
    public static AssetManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    /// <summary>The records by asset id, compared exactly; created empty and never replaced.</summary>
    public static Dictionary<string, AssetCount> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>Creation time of the current scene in Unix milliseconds; −1 until known.</summary>
    public static long SceneCreationTime { get; private set; } = -1;

    /// <summary>Last update time of the current scene in Unix milliseconds; −1 until known.</summary>
    public static long SceneUpdateTime { get; private set; } = -1;

    /// <summary>
    /// Reads the scene times and registers each asset entry of <paramref name="assets"/>, or of the metadata's own
    /// "Assets" array when none is given. Entries whose id is known are skipped untouched; a malformed entry stops the
    /// import with an error, leaving the entries before it registered.
    /// </summary>
    public static void ImportMetadata(JObject data, JArray? assets)
    {
        ArgumentNullException.ThrowIfNull(data);
        long creation = -1;
        long update = -1;
        SceneCreationTime = -1;
        SceneUpdateTime = -1;
        data.TrySetValue("CreationTime", ref creation);
        SceneCreationTime = creation;
        data.TrySetValue("UpdatedTime", ref update);
        SceneUpdateTime = update;

        var entries = assets ?? data.Property("Assets", StringComparison.Ordinal)?.Value as JArray;
        foreach (var entry in entries ?? [])
        {
            ImportEntry(entry);
        }

        if (SceneCreationTime < 0)
        {
            SceneCreationTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        }

        if (SceneUpdateTime < 0)
        {
            SceneUpdateTime = SceneCreationTime;
        }
    }

    /// <summary>Makes sure a record exists for <paramref name="GUID"/>; a known record without a URL takes <paramref name="url"/>.</summary>
    public static void RegisterAsset(string GUID, string? url, eAssetType type)
    {
        ArgumentNullException.ThrowIfNull(GUID);
        if (Assets.TryGetValue(GUID, out var entry))
        {
            if (string.IsNullOrEmpty(entry.asset.URL))
            {
                entry.asset.URL = url ?? string.Empty;
            }

            return;
        }

        Assets.Add(GUID, new AssetCount(GetNewAsset(type, url)));
    }

    /// <summary>
    /// Subscribes <paramref name="callback"/> to the record of <paramref name="GUID"/> and starts a gathering. When the
    /// data are there already, every subscriber of the id is told again at once.
    /// </summary>
    /// <exception cref="InvalidOperationException">No import or registration has added the id.</exception>
    public static void AssignAsset(string GUID, DataLoadDel callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (GUID is null || !Assets.TryGetValue(GUID, out var entry))
        {
            throw new InvalidOperationException("Cannot create a new asset link without a URL");
        }

        Subscribe(GUID, entry, callback);
    }

    /// <summary>Subscribes, creating the record when the id is new; a new record is gathered at the next subscription.</summary>
    public static void AssignAsset(string GUID, string? url, eAssetType assetType, DataLoadDel callback)
    {
        ArgumentNullException.ThrowIfNull(GUID);
        ArgumentNullException.ThrowIfNull(callback);
        if (Assets.TryGetValue(GUID, out var entry))
        {
            Subscribe(GUID, entry, callback);
            return;
        }

        Log.Info("Creating new GUID assignment");
        var created = new AssetCount(GetNewAsset(assetType, url)) { count = 1 };
        created.callbacks.Add(callback);
        Assets.Add(GUID, created);
    }

    /// <summary>Ends one subscription (the latest of <paramref name="callback"/>); the record stays until the next flush.</summary>
    public static void UnAssignAsset(string GUID, DataLoadDel callback)
    {
        if (GUID is null || !Assets.TryGetValue(GUID, out var entry))
        {
            return;
        }

        Log.Info("Unassigning asset");
        var index = entry.callbacks.LastIndexOf(callback);
        if (index >= 0)
        {
            entry.callbacks.RemoveAt(index);
        }

        entry.count--;
    }

    /// <summary>Disposes of and removes every record without subscribers.</summary>
    public static void FlushAssets()
    {
        var idle = new List<string>();
        foreach (var (id, entry) in Assets)
        {
            if (entry.count == 0)
            {
                if (!entry.asset.Disposed)
                {
                    entry.asset.Dispose();
                }

                idle.Add(id);
            }
        }

        if (idle.Count > 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Flushing {0} assets", idle.Count));
        }

        foreach (var id in idle)
        {
            Assets.Remove(id);
        }
    }

    public static VeltoAsset? GetAsset(string? id) => id is not null && Assets.TryGetValue(id, out var entry) ? entry.asset : null;

    public static string? GetAssetURL(string? GUID) => GetAsset(GUID)?.URL;

    /// <summary>A new, unregistered record: a model or image record for those types, a plain one for any other.</summary>
    public static VeltoAsset GetNewAsset(eAssetType type, string? url) => type switch
    {
        eAssetType.Model => new ModelAsset(url),
        eAssetType.Image => new ImageAsset(url),
        _ => new VeltoAsset(type, url),
    };

    public static string ThumbnailURL(string baseURL) => baseURL + "/thumbnail";

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(this);
            return;
        }

        s_instance = this;
        World.Scenes.KeepAcrossLoads(Entity);
    }

    private static void ImportEntry(JToken entry)
    {
        if (entry is not JObject fields)
        {
            throw new FormatException($"An asset entry must be an object, not {entry.Type}.");
        }

        var id = RequiredText(fields, "AssetID");
        if (Assets.ContainsKey(id))
        {
            return;
        }

        var type = ParseAssetType(RequiredText(fields, "type"));
        var url = RequiredText(fields, "URL");
        Assets.Add(id, new AssetCount(GetNewAsset(type, url)));
    }

    private static string RequiredText(JObject fields, string key)
    {
        var property = fields.Property(key, StringComparison.Ordinal)
            ?? throw new FormatException($"An asset entry has no \"{key}\".");
        return TokenConversion.Convert<string>(property.Value)
            ?? throw new FormatException($"The \"{key}\" of an asset entry is null.");
    }

    /// <summary>An exact member name or a number, as the metadata writes types.</summary>
    private static eAssetType ParseAssetType(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return (eAssetType)number;
        }

        foreach (var type in Enum.GetValues<eAssetType>())
        {
            if (string.Equals(type.ToString(), text, StringComparison.Ordinal))
            {
                return type;
            }
        }

        throw new FormatException($"'{text}' is not an asset type; expected NONE, Video, Image or Model.");
    }

    private static void Subscribe(string GUID, AssetCount entry, DataLoadDel callback)
    {
        Log.Info("Adding object to existing GUID assignment");
        entry.callbacks.Add(callback);
        entry.count++;
        var record = entry.asset;
        Host().StartRoutine(record.GetData(gathered =>
        {
            // Looked up again: subscriptions made while the gathering ran are told too; a record flushed and
            // replaced meanwhile tells nobody.
            if (Assets.TryGetValue(GUID, out var current) && ReferenceEquals(current.asset, record))
            {
                current.Invoke(gathered);
            }
        }));
    }

    /// <summary>The store's instance, made on demand so that a subscription is never left without a gathering.</summary>
    private static AssetManager Host()
    {
        if (Instance is { } live)
        {
            return live;
        }

        return new Entity(nameof(AssetManager)).AddComponent<AssetManager>();
    }
}
